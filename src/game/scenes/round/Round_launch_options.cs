namespace TreasureField.Game.Scenes.Round;

/// <summary>How the host wants a round scene started: the start control pressed at once, a demo player steering.</summary>
public static class Round_launch_options
{
    public static bool Autostart { get; set; }

    public static bool Autopilot { get; set; }
}
