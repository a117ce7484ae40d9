/*
 * Checks what happens when a finished round's replay cannot be saved: one line goes to standard
 * error, yet the End panel can still play the round. The keeper is built by the helper in
 * Kept_replay_tests and pointed at a path that cannot become a folder.
 */
using TreasureField.Game.Scenes.Parts;
using TreasureField.Game.Scenes.Round;
using TreasureField.Platform.Replay;

namespace TreasureField.Game.Tests.Scenes;

/// <summary>Keeping a round where it cannot be written: standard error is captured, so these run on their own.</summary>
[Collection(Process_wide.Name)]
public sealed class Kept_replay_folder_tests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tf-kept-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_said_in_one_line_and_the_round_can_still_be_watched_from_its_panel()
    {
        Directory.CreateDirectory(folder);
        // An ordinary file takes the place of a parent folder, so creating the replay folder
        // beneath it fails.
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should be");
        var keeper = Kept_replay_tests.Keeper(Path.Combine(blocker, Kept_replays.Folder_name));
        var errors = new StringWriter();
        var original = Console.Error;
        Console.SetError(errors);
        try
        {
            // Declared inside the try, so the run is disposed while errors are still captured,
            // before the finally block restores the console.
            using var run = new Round_run("Level_1", seed: 2, prepare: e => e.SetService(keeper));
            Assert.True(run.Host.StepUntil(() => keeper.Last_kept is not null, 130));
            Kept_replay_tests.Written(keeper);
            // Only lines that mention a replay are counted, so unrelated error output does not
            // fail the test.
            var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("replay", StringComparison.Ordinal));
            Assert.Contains("was not kept", line);

            // No replay file exists here, so the watch has to play from what is held in memory.
            Kept_replay_tests.Click(run, "Watch_replay_button");
            Assert.True(ReplayWatch.Of(run.Host.Engine).IsWatching);
            Assert.True(run.Host.StepUntil(() => !ReplayWatch.Of(run.Host.Engine).IsWatching, 130));
            Assert.Null(keeper.Notice);
            Assert.True(run.Host.Engine.FindObject("End_panel")?.ActiveInHierarchy);
        }
        finally
        {
            Console.SetError(original);
        }
    }
}
