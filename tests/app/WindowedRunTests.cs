/*
 * Starts the game in a child process and judges it from outside: by exit code, standard error, the
 * screenshot it writes and the settings it leaves. Each test makes a scratch folder, passes it to
 * the shared launcher as the settings folder, checks the results and deletes the folder in a
 * finally block. The two tests that need a screen are skipped when DISPLAY is unset, while the
 * other takes DISPLAY away and expects a refusal. Screenshots are read back through raylib's image
 * functions, which need no window in the test process.
 */
using Raylib_cs;
using TreasureField.App;
using TreasureField.Platform.Storage;

namespace TreasureField.App.Tests;

/// <summary>Runs the real game window as a child process: it opens under a virtual screen, and fails cleanly without one.</summary>
public sealed class WindowedRunTests
{
    /// <summary>
    /// The data folder lies inside the settings folder, so deleting that one folder clears both.
    /// Standard output is dropped; callers see only the exit code and the error text.
    /// </summary>
    private static (int ExitCode, string Error) RunApp(string[] args, bool withDisplay, string configDir)
    {
        // Scratch folders for the settings and the analytics reports alike.
        var (code, _, error) = GameProcess.Run(
            [.. args, "--config-dir", configDir, "--data-dir", Path.Combine(configDir, "data")],
            environment =>
            {
                if (!withDisplay)
                {
                    environment.Remove("DISPLAY");
                }

                // Set for every run: the showcase test looks for the allocation line in the error
                // text.
                environment[WindowedRun.AllocationReportVariable] = "1";
            });
        return (code, error);
    }

    /// <summary>
    /// The folder is created here, so the caller's recursive delete finds it even when the child
    /// wrote nothing. The caller owns it and must delete it.
    /// </summary>
    private static string TempFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tf-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    [Fact]
    public void Without_a_display_the_window_is_not_attempted_and_the_reason_is_one_line()
    {
        var folder = TempFolder();
        try
        {
            var (code, error) = RunApp(["--scene", "Showcase", "--frames", "5"], withDisplay: false, folder);
            Assert.Equal(1, code);
            var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // The allocation report is switched on in this run too, so even one report line beside
            // the reason would fail here.
            Assert.Single(lines);
            Assert.Contains("DISPLAY", lines[0]);
            Assert.Contains("--headless", lines[0]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public void The_showcase_renders_a_lit_picture_of_the_window_size_with_plus_x_on_the_right()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No display: DISPLAY is not set (run under xvfb-run -a -s \"-screen 0 1280x720x24\" to include this test).");
        var folder = TempFolder();
        try
        {
            // The test does not create "shots", so the run itself has to make the missing folder.
            var shot = Path.Combine(folder, "shots", "showcase.png");
            // The run must outlast the 100 warm frames that the allocation line below counts.
            var (code, error) = RunApp(["--scene", "Showcase", "--frames", "170", "--screenshot", shot], withDisplay: true, folder);
            Assert.True(code == 0, $"exit code {code}: {error}");
            Assert.True(File.Exists(shot), "no screenshot at the path asked for");
            Assert.Contains("Allocated 0 bytes over 100 warm frames", error);

            var image = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal(1280, image.Width);
                Assert.Equal(720, image.Height);
                var distinct = new HashSet<int>();
                var (redLeft, redRight) = (0, 0);
                // Every third pixel each way is enough: 240 rows of 427 samples on a 1280x720
                // picture.
                for (var y = 0; y < image.Height; y += 3)
                {
                    for (var x = 0; x < image.Width; x += 3)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        // Packs the colour into one int without its alpha, so (255, 128, 0)
                        // becomes 0xFF8000 and equal colours count once.
                        distinct.Add((c.R << 16) | (c.G << 8) | c.B);

                        // The red box stands at −X and the brown chest at +X: red must be on the left half.
                        if (c.R > 170 && c.G < 90 && c.B < 90)
                        {
                            if (x < image.Width / 2)
                            {
                                redLeft++;
                            }
                            else
                            {
                                redRight++;
                            }
                        }
                    }
                }

                Assert.True(distinct.Count > 50, $"the picture is nearly flat: {distinct.Count} colours");
                // The division is whole: 119 red samples on the left give 5, so at most 4 may lie
                // on the right. A mirrored picture fails.
                Assert.True(redLeft > 100 && redRight < redLeft / 20, $"red pixels left {redLeft}, right {redRight}");
            }
            finally
            {
                // The pixels are unmanaged memory, freed here even when an assert above throws.
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public void A_stored_window_larger_than_the_screen_opens_at_the_screen_size_and_is_stored_so()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No display: DISPLAY is not set (run under xvfb-run -a -s \"-screen 0 1280x720x24\" to include this test).");
        var folder = TempFolder();
        try
        {
            // Left so by a damaged file or a far larger screen; drawn at that size, 30 frames took over half a minute.
            using (var settings = SettingsStore.Open(folder))
            {
                // The store is closed at the end of this block, before the child starts; a store
                // still held here would keep the child from saving its corrected size.
                settings.SetInt("Window_width", 16384);
                settings.SetInt("Window_height", 16384);
            }

            var shot = Path.Combine(folder, "big.png");
            var (code, error) = RunApp(["--scene", "Showcase", "--frames", "30", "--screenshot", shot], withDisplay: true, folder);
            Assert.True(code == 0, $"exit code {code}: {error}");

            var image = Raylib.LoadImage(shot);
            var drawn = (image.Width, image.Height);
            Raylib.UnloadImage(image);
            using var reopened = SettingsStore.Open(folder);
            var stored = (reopened.GetInt("Window_width"), reopened.GetInt("Window_height"));

            // The virtual screen is 1280x720 (see the README); the window fills it at most.
            Assert.Equal((1280, 720), drawn);
            // Reopened only after the child has ended, the settings must hold the drawn size in
            // place of 16384.
            Assert.Equal(drawn, stored);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
