using System.Globalization;
using System.Text.RegularExpressions;
using TreasureField.Platform.Tests.Audio;

namespace TreasureField.App.Tests;

/// <summary>
/// A windowed exit with the sound device open on a real sound server (a private PulseAudio null sink): the device
/// closes within its bound, whenever the window closes. Its close used to wait for the server to wake raylib's mixing
/// thread, which right after the device opened took a quarter of a second and more, past the bound about every
/// second run.
/// </summary>
public sealed partial class WindowedExitTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tf-exit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    public static TheoryData<string, string[]> Exits() => new()
    {
        { "on the first frame, music just begun", ["--scene", "Level_1", "--frames", "1"] },
        { "on the second frame of the range", ["--scene", "Shooting_range", "--frames", "2", "--autopilot"] },
        { "in a round under way", ["--scene", "Level_1", "--frames", "90", "--autostart", "--autopilot"] },
    };

    [SkippableTheory]
    [MemberData(nameof(Exits))]
    public void The_sound_device_closes_within_its_bound_at_every_exit(string when, string[] args)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No display: DISPLAY is not set (run under xvfb-run -a -s \"-screen 0 1280x720x24\" to include this test).");
        using var server = new PrivateSoundServer(forThisProcess: false);
        Skip.If(server.Problem is not null, server.Problem);

        for (var run = 1; run <= 3; run++)
        {
            var (code, _, error) = GameProcess.Run(
                [.. args, "--timings", "--config-dir", Path.Combine(folder, $"c{run}"), "--data-dir", Path.Combine(folder, $"d{run}")],
                env => env[PrivateSoundServer.Variable] = server.Address);

            Assert.True(code == 0, $"{when}, run {run}: exit code {code}: {error}");
            Assert.False(error.Contains("no sound device", StringComparison.Ordinal), $"{when}, run {run}: the device did not open on the private server: {error}");
            Assert.False(error.Contains("did not close in time", StringComparison.Ordinal), $"{when}, run {run}: the device did not close within its bound: {error}");
            var steps = ExitLine().Match(error);
            Assert.True(steps.Success, $"{when}, run {run}: no exit line with the sound device closed in: {error}");
            // The device closes while the window does, and before the exit's end.
            var closed = int.Parse(steps.Groups["sound"].Value, CultureInfo.InvariantCulture);
            Assert.InRange(closed, int.Parse(steps.Groups["stored"].Value, CultureInfo.InvariantCulture), (int)Platform.Audio.DeviceClose.Limit.TotalMilliseconds);
        }
    }

    [GeneratedRegex(@"^timings: exit: settings stored (?<stored>\d+) ms, window closed \d+ ms, sound device closed (?<sound>\d+) ms after it began\r?$", RegexOptions.Multiline)]
    private static partial Regex ExitLine();
}
