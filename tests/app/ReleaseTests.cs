/*
 * Holds the built game against what it ships: the version a child process prints, the PNG files
 * beside the tests, and a window opened in this process. The window test drives WindowHost twice,
 * once with the real icon and once with a missing one, and skips itself where there is no display.
 * During the first run its first-frame callback asks xprop, through WindowProperty, what the
 * window system holds, since the window is gone once Run returns.
 */
using System.Diagnostics;
using System.Xml.Linq;
using TreasureField.App;
using TreasureField.Platform.Hosting.RaylibBackend;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Runtime;

namespace TreasureField.App.Tests;

/// <summary>What a player sees of the build itself: the version, the window's title and icon, the icon files.</summary>
[Collection(ProcessWide.Name)]
public sealed class ReleaseTests
{
    /// <summary>
    /// Climbs from the test binaries until a folder holds the solution file, so the depth of the
    /// build output does not matter. Above the drive's root Parent is null, and the loop falls
    /// through to the throw.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TreasureField.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("The repository root (TreasureField.slnx) was not found above the test folder.");
    }

    [Fact]
    public void The_version_option_prints_the_version_of_the_project_file_and_nothing_else()
    {
        var project = XDocument.Load(Path.Combine(RepositoryRoot(), "src", "app", "TreasureField.App.csproj"));
        var versions = project.Descendants("Version").Select(v => v.Value).ToArray();
        // A second Version element would leave it open which one the build took, so exactly one is
        // accepted.
        Assert.Single(versions);
        Assert.Matches(@"^\d+\.\d+\.\d+$", versions[0]);

        var (code, output, error) = GameProcess.Run(["--version"]);
        Assert.Equal(0, code);
        Assert.Equal(string.Empty, error);
        Assert.Equal(versions[0] + "\n", output.Replace("\r\n", "\n"));
    }

    [Theory]
    [InlineData(256)]
    [InlineData(128)]
    [InlineData(48)]
    public void The_icon_is_shipped_as_a_square_rgba_png_of_each_size(int size)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "data", "icon", $"treasure-field-{size}.png");
        var bytes = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0d, 0x0a, 0x1a, 0x0a }, bytes[..8]);
        // A PNG's first chunk follows the signature: four bytes of length, the type at 12, then
        // IHDR's data from 16, with width and height big-endian. Size 256 is stored as 00 00 01
        // 00.
        Assert.Equal("IHDR"u8.ToArray(), bytes[12..16]);
        Assert.Equal(size, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        Assert.Equal(size, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
        Assert.Equal(8, bytes[24]);
        // Colour type 6 is RGB with alpha; a palette PNG has type 3 and fails here.
        Assert.Equal(6, bytes[25]);
    }

    [SkippableFact]
    public void The_window_carries_the_games_title_and_icon_and_a_missing_icon_only_costs_the_icon()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (DISPLAY is unset): run under xvfb-run to open the window.");
        var scene = new SceneDefinition("Empty", _ => { });
        string? property = null;
        var host = new WindowHost(new SceneBuildList(scene), new WindowOptions
        {
            Title = GameServices.Product.Title,
            IconPath = WindowedRun.IconPath,
            Frames = 3,
            OnFirstFrame = _ => property = WindowProperty(GameServices.Product.Title, "_NET_WM_ICON"),
        });
        Assert.Equal(0, host.Run());
        Assert.True(host.IconShown, "the window was opened without the game's icon");
        // Null means xprop is not installed; IconShown is then the sole evidence for the icon.
        if (property is not null)
        {
            // The window system holds the picture: its width and height, then one ARGB word per pixel.
            Assert.StartsWith("_NET_WM_ICON(CARDINAL) = 256, 256, ", property);
            // Splitting at commas gives one part per number: 65,536 pixels and the two sizes make
            // 65,538.
            Assert.True(property.Split(',').Length >= (256 * 256) + 2, "the icon's pixels are not all there");
        }

        var error = new StringWriter();
        var original = Console.Error;
        // Console.Error belongs to the whole process, so the finally block puts it back even when
        // an assertion fails.
        Console.SetError(error);
        try
        {
            var without = new WindowHost(new SceneBuildList(scene), new WindowOptions { Title = "No icon", IconPath = "icon/missing.png", Frames = 3 });
            Assert.Equal(0, without.Run());
            Assert.False(without.IconShown);
        }
        finally
        {
            Console.SetError(original);
        }

        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("icon/missing.png", lines[0]);
    }

    /// <summary>A property of the window with this title as xprop prints it, or null where xprop is not installed.</summary>
    private static string? WindowProperty(string title, string name)
    {
        var start = new ProcessStartInfo("xprop") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The length limit has to exceed the picture: 65,538 words of 4 bytes are 262,152 bytes,
        // and a lower limit would cut the pixels short.
        foreach (var arg in new[] { "-len", "1000000", "-name", title, "-f", name, "32c", name })
        {
            start.ArgumentList.Add(arg);
        }

        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }

        using (process)
        {
            // Both pipes are drained before the wait; a full one would block xprop and the exit
            // would not come.
            var output = process.StandardOutput.ReadToEndAsync();
            process.StandardError.ReadToEnd();
            Assert.True(process.WaitForExit(30_000), "xprop did not answer");
            Assert.True(process.ExitCode == 0, $"xprop found no window named {title}");
            return output.Result;
        }
    }
}
