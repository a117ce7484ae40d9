using TreasureField.Platform.Animation;

namespace TreasureField.Game.Action_kit;

/// <summary>A state behaviour kept for animation data that names it; entering and leaving its state do nothing.</summary>
public class Animation_stop_walk : AnimatorStateBehaviour;
