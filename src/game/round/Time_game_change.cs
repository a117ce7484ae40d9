using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Round;

/// <summary>Direct control of the global time scale, offered to the scene's controls.</summary>
public class Time_game_change : Component
{
    public void Time_stop() => Time.TimeScale = 0f;

    public void Time_play() => Time.TimeScale = 1f;

    public void Time_slowdown(float _value) => Time.TimeScale = _value;
}
