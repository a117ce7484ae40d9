using TreasureField.App;
using TreasureField.Game.Settings;
using TreasureField.Platform.Input;

namespace TreasureField.App.Tests;

/// <summary>
/// Run swaps Console.Error for the whole process; xUnit runs the classes of one named collection
/// one after another, which keeps them from disturbing each other.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class CommandLineTests
{
    /// <summary>
    /// The unknown-scene messages below list these names in this order, so a change here changes
    /// the expected texts too.
    /// </summary>
    private static readonly string[] Scenes = ["Sandbox", "Level_1"];

    /// <summary>
    /// Gives the exit code, the options the callback saw and the text written to standard error.
    /// Options stays null when the line is refused, because the callback is then not reached; its 0
    /// stands for a run that succeeded.
    /// </summary>
    private static (int Code, AppOptions? Options, string Error) Run(params string[] args)
    {
        AppOptions? seen = null;
        var error = new StringWriter();
        var original = Console.Error;
        Console.SetError(error);
        try
        {
            var code = CommandLine.Run(args, Scenes, o =>
            {
                seen = o;
                return 0;
            });
            return (code, seen, error.ToString());
        }
        finally
        {
            // Happens after a throw as well; otherwise later tests in this process would write
            // their errors into this buffer.
            Console.SetError(original);
        }
    }

    /// <summary>
    /// Compares whole AppOptions values for the long line and the empty one, so a value stored in
    /// the wrong property or a changed default fails too.
    /// </summary>
    [Fact]
    public void Options_reach_the_run_with_their_values_and_defaults()
    {
        var (code, options, _) = Run("--headless", "--scene", "Level_1", "--seconds", "2.5", "--frame-time", "0.02", "--seed", "7", "--autostart");

        Assert.Equal(0, code);
        Assert.Equal(new AppOptions { Headless = true, Scene = "Level_1", Seconds = 2.5, FrameTime = 0.02f, Seed = 7, Autostart = true }, options);
        Assert.Equal(new AppOptions(), Run().Options);
        Assert.Equal(100, Run("--bots", "100").Options?.Bots);
        Assert.True(Run("--timings").Options?.Timings);
        Assert.Equal(Bot_difficulty.Easy, Run("--difficulty", "easy").Options?.Difficulty);
        Assert.Equal(Bot_difficulty.Hard, Run("--difficulty", "hard").Options?.Difficulty);
        Assert.Equal(Bot_difficulty.Normal, Run("--difficulty", "normal").Options?.Difficulty);
        // A repeated --tap adds to the list in the order given: 240:Escape becomes (240,
        // KeyCode.Escape) and stays ahead of frame 300.
        Assert.Equal([(240, KeyCode.Escape), (300, KeyCode.GamepadA)], Run("--tap", "240:Escape", "--tap", "300:GamepadA").Options?.Taps);
    }

    [Theory]
    [InlineData("Unknown scene 'Nope'. Valid scenes: Sandbox, Level_1.", "--scene", "Nope")]
    [InlineData("Invalid value 'abc' for --seconds: expected a number of seconds greater than 0.", "--seconds", "abc")]
    [InlineData("Invalid value '-1' for --seconds: expected a number of seconds greater than 0.", "--seconds", "-1")]
    [InlineData("Invalid value '0.5' for --frame-time: expected a number from 0.001 to 0.1.", "--frame-time", "0.5")]
    [InlineData("Invalid value '0.0009' for --frame-time: expected a number from 0.001 to 0.1.", "--frame-time", "0.0009")]
    [InlineData("Invalid value '1e-50' for --frame-time: expected a number from 0.001 to 0.1.", "--frame-time", "1e-50")]
    [InlineData("Invalid value 'NaN' for --frame-time: expected a number from 0.001 to 0.1.", "--frame-time", "NaN")]
    [InlineData("Invalid value '\\u001b[2J\\u0007' for --seconds: expected a number of seconds greater than 0.", "--seconds", "\u001b[2J\u0007")]
    [InlineData("Unknown scene 'Level\\u000a\\u001b]0;x\\u0007'. Valid scenes: Sandbox, Level_1.", "--scene", "Level\n\u001b]0;x\u0007")]
    [InlineData("Invalid value '1.5' for --seed: expected a whole number.", "--seed", "1.5")]
    [InlineData("Invalid value '0' for --frames: expected a whole number from 1 to 1000000.", "--frames", "0")]
    [InlineData("Invalid value '401' for --bots: expected a whole number from 0 to 400.", "--bots", "401")]
    [InlineData("Invalid value '2.5' for --bots: expected a whole number from 0 to 400.", "--bots", "2.5")]
    [InlineData("Invalid value 'Hard' for --difficulty: expected one of easy, normal, hard.", "--difficulty", "Hard")]
    [InlineData("Invalid value 'extreme' for --difficulty: expected one of easy, normal, hard.", "--difficulty", "extreme")]
    [InlineData("Invalid value '1' for --difficulty: expected one of easy, normal, hard.", "--difficulty", "1")]
    [InlineData("Invalid value 'easy\\u001b[0m' for --difficulty: expected one of easy, normal, hard.", "--difficulty", "easy\u001b[0m")]
    [InlineData("Invalid value '0:Escape' for --tap: expected FRAME:KEY, a frame from 1 and a key name such as Escape or Space.", "--tap", "0:Escape")]
    [InlineData("Invalid value '10:escape' for --tap: expected FRAME:KEY, a frame from 1 and a key name such as Escape or Space.", "--tap", "10:escape")]
    public void Bad_values_exit_non_zero_with_one_line_naming_the_valid_choices(string message, params string[] args)
    {
        var (code, options, error) = Run(args);

        Assert.NotEqual(0, code);
        Assert.Null(options);
        // Compares the entire error text, so a usage listing after the message would fail.
        Assert.Equal(message, error.Trim());
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--bogus\u001b[31m\nsecond line")]
    public void An_unknown_option_is_refused_in_one_clean_line(string option)
    {
        var (code, _, error) = Run(option);
        Assert.Equal(2, code);
        // Trim takes off the closing line break, which would otherwise count as a second piece
        // here and as a control character below. A break echoed from the option's own text would
        // still split the line.
        Assert.Single(error.Trim().Split('\n'));
        Assert.DoesNotContain(error.Trim(), char.IsControl);
    }

    [Fact]
    public void The_shortest_frame_time_allowed_reaches_the_run_as_a_float_above_zero()
    {
        var (code, options, _) = Run("--frame-time", "0.001");

        Assert.Equal(0, code);
        Assert.Equal(0.001f, options!.FrameTime);
    }
}

/// <summary>
/// Bad command lines given to the real executable: each is refused at once with one printable line and
/// exit 2, whatever the words name (a FIFO, a device, another option), and nothing is created for them.
/// </summary>
public sealed class CommandLineProcessTests : IDisposable
{
    private const int TimeoutMs = 30_000;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each works in its own folder, and the
    /// random name keeps parallel cases apart.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tf-cli-" + Guid.NewGuid().ToString("N"));

    public CommandLineProcessTests()
    {
        Directory.CreateDirectory(folder);

        // A response file whose first line would start a terminal escape if it were ever echoed.
        File.WriteAllText(Path.Combine(folder, "options.rsp"), "--headless\u001b[31m --seconds 1\n--scene Level_1\n");
        // Opening a FIFO to read waits for a writer, so a program that tried to read @{dir}/fifo
        // would hang rather than fail. The second FIFO has an escape sequence in its name to test
        // how the refusal prints it.
        MakeFifo(Path.Combine(folder, "fifo"));
        MakeFifo(Path.Combine(folder, "fifo\u001b[2J.png"));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Words of a command line, {dir} standing for the test's own folder; then a piece of the one line expected.</summary>
    public static TheoryData<string[], string> BadLines() => new()
    {
        // Response files are not read, whatever they name, and their contents are never shown.
        { ["@{dir}/options.rsp"], "'@{dir}/options.rsp': @FILE response files are not read" },
        { ["--headless", "@{dir}/fifo"], "'@{dir}/fifo': @FILE response files are not read" },
        { ["@/dev/zero"], "'@/dev/zero': @FILE response files are not read" },
        { ["@{dir}/missing"], "'@{dir}/missing': @FILE response files are not read" },
        { ["@\u001b]0;title\u0007"], "'@\\u001b]0;title\\u0007': @FILE response files are not read" },

        // An option whose value was left out does not take the next option's name as its value.
        { ["--config-dir", "--frame-time", "0.02"], "Missing value for --config-dir: '--frame-time' is an option (for a path of that name write ./--frame-time)." },
        { ["--data-dir", "--headless"], "Missing value for --data-dir: '--headless' is an option (for a path of that name write ./--headless)." },
        { ["--screenshot", "--frames", "3"], "Missing value for --screenshot: '--frames' is an option (for a path of that name write ./--frames)." },
        { ["--config-dir=--seed"], "Missing value for --config-dir: '--seed' is an option (for a path of that name write ./--seed)." },
        { ["--scene", "--autostart"], "Missing value for --scene: '--autostart' is an option." },
        { ["--seconds", "--seed", "3"], "Missing value for --seconds: '--seed' is an option." },
        { ["--frame-time", "--help"], "Missing value for --frame-time: '--help' is an option." },
        { ["--seed", "-h"], "Missing value for --seed: '-h' is an option." },
        { ["--frames", "--timings"], "Missing value for --frames: '--timings' is an option." },
        { ["--bots", "--tap", "1:Escape"], "Missing value for --bots: '--tap' is an option." },
        { ["--tap", "--bots", "3"], "Missing value for --tap: '--bots' is an option." },
        { ["--data-dir", "--\u001b[2J\u001b[H"], "Missing value for --data-dir: '--\\u001b[2J\\u001b[H' is an option" },

        // The picture is never written into something that would wait for a reader or swallow it.
        { ["--frames", "2", "--screenshot", "{dir}/fifo"], "Invalid value '{dir}/fifo' for --screenshot: it is a FIFO, a device or a folder, not a file to write the picture to." },
        { ["--frames", "2", "--screenshot", "{dir}/fifo\u001b[2J.png"], "Invalid value '{dir}/fifo\\u001b[2J.png' for --screenshot: it is a FIFO" },
        { ["--frames", "2", "--screenshot", "/dev/null"], "Invalid value '/dev/null' for --screenshot: it is a FIFO, a device or a folder" },
        { ["--frames", "2", "--screenshot", "{dir}"], "Invalid value '{dir}' for --screenshot: it is a FIFO, a device or a folder" },
    };

    /// <summary>
    /// The rows write {dir} because the table is static, while the folder's name belongs to the
    /// instance; it is filled in here for both the words and the expected text.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_command_line_exits_2_at_once_with_one_escaped_line_and_creates_nothing(string[] words, string expected)
    {
        // Sorted because the file system promises no order; the same list is taken again after the
        // run and must be equal.
        var before = Directory.GetFileSystemEntries(folder).Order().ToArray();
        var args = words.Select(w => w.Replace("{dir}", folder, StringComparison.Ordinal)).ToArray();

        // The working directory is the watched folder, so a relative path taken by mistake would
        // show up in it: --config-dir --frame-time could leave a new entry named --frame-time.
        var (code, output, error) = GameProcess.Run(args, Home, TimeoutMs, workingDirectory: folder);

        Assert.Equal(2, code);
        Assert.Equal(string.Empty, output);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain(line, char.IsControl);
        Assert.Contains(expected.Replace("{dir}", folder, StringComparison.Ordinal), line, StringComparison.Ordinal);
        // This is how the first word of options.rsp would look once escaped; finding it would mean
        // the response file had been read and quoted.
        Assert.DoesNotContain("--headless\\u001b[31m", line, StringComparison.Ordinal);
        Assert.Equal(before, Directory.GetFileSystemEntries(folder).Order().ToArray());
    }

    /// <summary>
    /// Here the words starting with @ follow options that take a path, so they count as values.
    /// Being relative, they resolve inside the test's folder. With no --scene given, the report
    /// names Intro.
    /// </summary>
    [Fact]
    public void A_value_that_only_looks_like_a_response_file_is_taken_as_it_stands()
    {
        var (code, output, error) = GameProcess.Run(
            ["--headless", "--seconds", "0.1", "--config-dir", "@settings", "--data-dir", "@data"], Home, TimeoutMs, workingDirectory: folder);

        Assert.True(code == 0, $"exit code {code}: {error}");
        Assert.Contains("\"scene\":\"Intro\"", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Without --headless the program needs a display, and the name set here leads to none. That
    /// failure exits with 1, not with the 2 of a refused command line.
    /// </summary>
    [Fact]
    public void The_display_line_escapes_the_display_name()
    {
        var (code, _, error) = GameProcess.Run(
            ["--frames", "2", "--config-dir", Path.Combine(folder, "c"), "--data-dir", Path.Combine(folder, "d")],
            environment =>
            {
                // This callback takes the place of Home as the argument, so it has to call Home
                // itself to keep settings and reports in the test's folder.
                Home(environment);
                environment["DISPLAY"] = "\u001b[31m:none";
            },
            TimeoutMs);

        Assert.Equal(1, code);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("the display '\\u001b[31m:none' cannot be opened", line, StringComparison.Ordinal);
        Assert.DoesNotContain(line, char.IsControl);
    }

    /// <summary>
    /// The path gets past the command-line checks and fails later: blocker is a plain file, so no
    /// folder of that name can be made for shot.png. Hence exit 1 and a message about the writing,
    /// not about the option.
    /// </summary>
    [SkippableFact]
    public void The_screenshot_failure_line_escapes_the_path()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No display: DISPLAY is not set (run under xvfb-run -a -s \"-screen 0 1280x720x24\" to include this test).");

        // The picture's folder would have to be made where a file of that name stands.
        var blocker = Path.Combine(folder, "file\u001b[7m");
        File.WriteAllText(blocker, "x");
        var (code, _, error) = GameProcess.Run(
            ["--scene", "Showcase", "--frames", "2", "--screenshot", Path.Combine(blocker, "shot.png"), "--config-dir", Path.Combine(folder, "c"), "--data-dir", Path.Combine(folder, "d")],
            Home,
            TimeoutMs);

        Assert.Equal(1, code);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("The screenshot was not written: cannot create the folder for '", line, StringComparison.Ordinal);
        Assert.Contains("file\\u001b[7m/shot.png'", line, StringComparison.Ordinal);
        Assert.DoesNotContain(line, char.IsControl);
    }

    /// <summary>
    /// Passed to GameProcess.Run as the callback that fills in the environment. Both paths lie
    /// inside the folder whose entries are compared, so a folder made there for a refused line
    /// would be noticed.
    /// </summary>
    private void Home(IDictionary<string, string?> environment)
    {
        // Should a line be taken after all, its settings and reports stay in the test's folder.
        environment["TREASURE_FIELD_CONFIG_HOME"] = Path.Combine(folder, "home-config");
        environment["TREASURE_FIELD_DATA_HOME"] = Path.Combine(folder, "home-data");
    }

    /// <summary>
    /// Needs the mkfifo program on the PATH. A non-zero exit code fails the constructor, so no test
    /// goes on without its FIFO.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
