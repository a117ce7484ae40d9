using TreasureField.App;
using TreasureField.Game.Settings;
using TreasureField.Platform.Input;

namespace TreasureField.App.Tests;

[Collection(ProcessWide.Name)]
public sealed class CommandLineTests
{
    private static readonly string[] Scenes = ["Sandbox", "Level_1"];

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
            Console.SetError(original);
        }
    }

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
    [InlineData("Invalid value '201' for --bots: expected a whole number from 0 to 200.", "--bots", "201")]
    [InlineData("Invalid value '2.5' for --bots: expected a whole number from 0 to 200.", "--bots", "2.5")]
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
        Assert.Equal(message, error.Trim());
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--bogus\u001b[31m\nsecond line")]
    public void An_unknown_option_is_refused_in_one_clean_line(string option)
    {
        var (code, _, error) = Run(option);
        Assert.Equal(2, code);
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
