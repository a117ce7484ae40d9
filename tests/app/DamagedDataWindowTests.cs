/*
 * Runs the real window for a few frames over damaged game data, or without a sound device, and
 * checks that it exits with 0 and prints the expected line. The constructor copies the data folder
 * beside the test binaries, a test overwrites a file in that copy, and RunWindow points the game
 * at the copy through an environment variable. The font damages edit TrueType tables in place, at
 * offsets that Table and Glyphs read from the font itself. Without DISPLAY the tests are skipped.
 */
using System.Buffers.Binary;
using System.Text;
using TreasureField.Platform.Tests.Data;

namespace TreasureField.App.Tests;

/// <summary>
/// The real window over a copy of the data folder with damaged files: the game starts, draws with
/// what it has and says what it could not use, one line each.
/// </summary>
public sealed class DamagedDataWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tf-damaged-" + Guid.NewGuid().ToString("N"));

    public DamagedDataWindowTests()
    {
        Copy(Path.Combine(AppContext.BaseDirectory, "data"), Data);
    }

    private string Data => Path.Combine(folder, "game-data");

    private string Font => Path.Combine(Data, "fonts", "ui-font.ttf");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// These texts select the case in the switch below. "glyph locations past the end" has no label
    /// of its own and lands in default, as would a new text added here without a case.
    /// </summary>
    public static TheoryData<string> FontDamages() => ["line height of one unit", "cut in half", "glyph locations past the end", "every glyph eight lines high"];

    [SkippableTheory]
    [MemberData(nameof(FontDamages))]
    public void A_damaged_font_gives_the_built_in_font_and_one_line_instead_of_a_crash(string damage)
    {
        SkipWithoutDisplay();
        var font = File.ReadAllBytes(Font);
        switch (damage)
        {
            case "line height of one unit":
                // The rasteriser divides the pixel height by ascent minus descent.
                BinaryPrimitives.WriteInt16BigEndian(font.AsSpan(Table(font, "hhea") + 4), 1);
                // Ascent 1 and descent 0 make the divisor 1, so at 20 pixels a glyph 1000 units
                // wide would come out 20,000 pixels wide.
                BinaryPrimitives.WriteInt16BigEndian(font.AsSpan(Table(font, "hhea") + 6), 0);
                break;
            case "cut in half":
                font = font[..(font.Length / 2)];
                break;
            // The side of the square box is seven line heights: ascent 1000 and descent -200 give
            // 8400 units. It is stored as a 16-bit signed value, so the line height may be at most
            // 4681 units (7 × 4681 = 32767) before the cast wraps.
            case "every glyph eight lines high":
                // Each glyph alone is allowed; all of them rasterised would take gigabytes.
                var side = 7 * (BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(Table(font, "hhea") + 4)) - BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(Table(font, "hhea") + 6)));
                // Glyphs finds its offsets lazily while the loop writes; that works because the
                // writes touch the box in each glyph's header and not the tables the offsets come
                // from.
                foreach (var glyph in Glyphs(font))
                {
                    BinaryPrimitives.WriteInt16BigEndian(font.AsSpan(glyph + 2), 0);
                    BinaryPrimitives.WriteInt16BigEndian(font.AsSpan(glyph + 4), 0);
                    BinaryPrimitives.WriteInt16BigEndian(font.AsSpan(glyph + 6), (short)side);
                    BinaryPrimitives.WriteInt16BigEndian(font.AsSpan(glyph + 8), (short)side);
                }

                break;
            // Overwrites 32 bytes of the location table, from byte 8 on. In the short format these
            // are glyph entries 4 to 19, each now meaning byte 131,070 (65,535 × 2) of the glyph
            // data.
            default:
                for (var at = Table(font, "loca") + 8; at < Table(font, "loca") + 40; at += 2)
                {
                    BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(at), 0xFFFF);
                }

                break;
        }

        File.WriteAllBytes(Font, font);

        var (code, _, error) = RunWindow("--scene", "Showcase", "--frames", "5");

        Assert.True(code == 0, $"exit code {code}: {error}");
        var fontLines = Lines(error).Where(l => l.Contains("font", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.Contains("damaged", Assert.Single(fontLines));
    }

    [SkippableFact]
    public void An_intro_clip_of_gigabytes_in_a_few_hundred_bytes_is_one_line_and_the_game_goes_on_to_the_menu()
    {
        SkipWithoutDisplay();

        // 2 GB of frames: the image decoder aborted the process on this one at every start.
        File.WriteAllBytes(Path.Combine(Data, "video", "intro.gif"), OversizedFiles.Gif(4096, 4096, 32));

        var (code, _, error) = RunWindow("--scene", "Intro", "--frames", "20");

        Assert.True(code == 0, $"exit code {code}: {error}");
        // One frame takes 4096 × 4096 × 4 = 67,108,864 bytes, and 32 of them make 2,147,483,648,
        // one more than an int can hold.
        var line = Assert.Single(Lines(error), l => l.Contains("intro.gif", StringComparison.Ordinal));
        Assert.Contains("32 frames of 4096×4096", line);
    }

    [SkippableFact]
    public void Without_a_sound_server_the_only_line_about_sound_is_the_games_own()
    {
        SkipWithoutDisplay();

        // No server to reach and an ALSA configuration that names no device: no device on any machine.
        var empty = Path.Combine(folder, "asound.conf");
        File.WriteAllText(empty, string.Empty);
        var (code, _, error) = RunWindow(
            ["--scene", "Level_1", "--frames", "30", "--autostart", "--autopilot"],
            env =>
            {
                env["PULSE_SERVER"] = "unix:" + Path.Combine(folder, "no-server");
                env["ALSA_CONFIG_PATH"] = empty;
            });

        Assert.True(code == 0, $"exit code {code}: {error}");
        // Compares the complete list of lines, so a message printed by a sound library itself
        // fails the test too.
        Assert.Equal(["Audio: no sound device, the game runs silent."], Lines(error));
    }

    private (int Code, string Output, string Error) RunWindow(params string[] args) => RunWindow(args, null);

    /// <summary>
    /// The --data-dir given here is folder/data, apart from the damaged copy in folder/game-data
    /// that the variable names. The test's own callback runs last, so it can override what is set
    /// here.
    /// </summary>
    private (int Code, string Output, string Error) RunWindow(string[] args, Action<IDictionary<string, string?>>? environment) =>
        GameProcess.Run(
            [.. args, "--config-dir", Path.Combine(folder, "config"), "--data-dir", Path.Combine(folder, "data")],
            env =>
            {
                env[GameServices.DataDirectoryVariable] = Data;
                environment?.Invoke(env);
            });

    private static void SkipWithoutDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No display: DISPLAY is not set (run under xvfb-run -a -s \"-screen 0 1280x720x24\" to include this test).");

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>Where each glyph with an outline starts.</summary>
    private static IEnumerable<int> Glyphs(byte[] font)
    {
        var longOffsets = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(Table(font, "head") + 50)) == 1;
        // Start of glyph g in the file. Long entries are 4-byte offsets; short ones are 2 bytes
        // holding half the offset, so 600 means byte 1200 of the glyf table.
        int Location(int g) => Table(font, "glyf") + (longOffsets
            ? (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(Table(font, "loca") + (g * 4)))
            : BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(Table(font, "loca") + (g * 2))) * 2);
        for (var g = 0; g < BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(Table(font, "maxp") + 4)); g++)
        {
            // The table has one entry more than there are glyphs, so g + 1 is valid for the last
            // one too. A glyph's header is 10 bytes; an empty glyph such as a space has length 0,
            // and writing a box there would hit its neighbour.
            if (Location(g + 1) - Location(g) >= 10)
            {
                yield return Location(g);
            }
        }
    }

    /// <summary>
    /// Looks a table up in the font's directory: the count is at byte 4 and 16-byte records start
    /// at byte 12, with the tag first and the file offset 8 bytes in. Record 2 starts at 44, so its
    /// offset is read at 52.
    /// </summary>
    private static int Table(byte[] font, string tag)
    {
        for (var t = 0; t < BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4)); t++)
        {
            if (Encoding.ASCII.GetString(font, 12 + (16 * t), 4) == tag)
            {
                return (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + (16 * t) + 8));
            }
        }

        throw new InvalidOperationException($"no '{tag}' table");
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var sub in Directory.EnumerateDirectories(from))
        {
            Copy(sub, Path.Combine(to, Path.GetFileName(sub)));
        }
    }
}
