namespace TreasureField.Platform.Replay;

/// <summary>
/// How a recorded session started: the build that made it, the seed, the first scene, the settings file's contents
/// at the start, and the launch options the app passes on (as NAME=VALUE words it reads back itself).
/// </summary>
public sealed record ReplayHeader(string BuildVersion, int Seed, string StartScene, byte[] Settings, IReadOnlyList<string> Options);
