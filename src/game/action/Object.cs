using TreasureField.Game.Settings;
using TreasureField.Platform.Animation;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Action_kit;

/// <summary>The base of every named, animated thing of the action kit.</summary>
public abstract class Object : Component
{
    /// <summary>The object's own name (the scene object keeps its own).</summary>
    public new string Name = "Имя объекта";

    public Animator? Anim;

    public Sound_control? Sound_control_;

    public Transform? My_transform;

    protected override void OnFirstFrame() => My_transform = Transform;
}
