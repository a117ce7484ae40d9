namespace TreasureField.Platform.Rendering;

/// <summary>What the window shows of a replay being watched: how far it is (0..1), paused or not, and its speed.</summary>
internal readonly record struct ReplayView(float Progress, bool Paused, int Speed);
