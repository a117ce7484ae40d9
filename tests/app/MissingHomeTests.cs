/*
 * Starts the game through GameProcess with the home and folder variables removed. Without folder
 * arguments, both the windowed and the headless start must refuse; with them, a short headless
 * round must finish and leave its settings and analytics files there.
 */
namespace TreasureField.App.Tests;

/// <summary>An account without a home folder: a clear refusal, or a run in the folders it is given.</summary>
[Collection(ProcessWide.Name)]
public sealed class MissingHomeTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_home_and_without_folders_the_game_says_so_in_one_line_and_exits_1(bool windowed)
    {
        // Both runs are kept short, so a game that started after all could end by itself and fail
        // on the exit code, not on the timeout.
        var args = windowed ? new[] { "--frames", "1" } : ["--headless", "--seconds", "0.1"];

        var (code, output, error) = GameProcess.Run(args, GameProcess.WithoutHome);

        Assert.Equal(1, code);
        Assert.Empty(output);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("HOME", line);
        Assert.Contains("--config-dir", line);
        Assert.DoesNotContain("Exception", line);
    }

    [Fact]
    public void Without_home_the_game_runs_in_the_folders_it_is_given()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tf-nohome-" + Guid.NewGuid().ToString("N"));
        try
        {
            var config = Path.Combine(folder, "config");
            var data = Path.Combine(folder, "data");
            var (code, output, error) = GameProcess.Run(
                ["--headless", "--scene", "Level_1", "--seconds", "0.5", "--config-dir", config, "--data-dir", data],
                GameProcess.WithoutHome);

            // Assert.True is used for its message: a failure then shows the child's error text,
            // which Assert.Equal would not.
            Assert.True(code == 0, error);
            Assert.Contains("\"scene\":\"Level_1\"", output);
            Assert.True(File.Exists(Path.Combine(config, "settings.json")));
            Assert.True(File.Exists(Path.Combine(data, "analytics.jsonl")));
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
