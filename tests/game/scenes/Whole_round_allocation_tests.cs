using TreasureField.Game.Round;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Storage;
using Xunit.Abstractions;

namespace TreasureField.Game.Tests.Scenes;

[Collection(Process_wide.Name)]
public sealed class Whole_round_allocation_tests
{
    // The first seconds compile the round's code and fill the pools; after that every frame is warm.
    private const double Warm_up_seconds = 3;

    // The demo round lasts 100 s; none runs past this.
    private const double Round_seconds = 110;

    private readonly ITestOutputHelper output;

    public Whole_round_allocation_tests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// A whole demo round of each field, frame by frame from warm-up to the frame the round ends: a frame allocates
    /// nothing but what the physics library grows for itself (the frame that ends the round and opens the end screen
    /// is not one of them). Two kinds of frame are told apart and counted: one
    /// that built an object (a dug spot's treasure is still copied from its template) and one that saved the
    /// settings file (the player's money, written when a dig pays it). Bots walk, dig, pick up, sell and stun.
    /// </summary>
    [Theory]
    [InlineData("Level_1")]
    [InlineData("Level_2")]
    [InlineData("Level_3")]
    public void Warm_frames_of_a_whole_round_allocate_nothing_of_their_own(string level)
    {
        using var run = new Round_run(level, seed: 7);
        run.Host.StepSeconds(Warm_up_seconds);
        var engine = run.Host.Engine;
        var world = PhysicsWorld.Of(engine);
        var store = SettingsStore.Of(engine);
        var administrator = Game_administrator.Instance!;
        var offending = new List<string>();
        var frames = 0;
        var building = 0;
        var saving = 0;
        long library = 0;
        long components = 0;
        long libraryBefore = 0;
        var componentsBefore = 0;
        var savesBefore = 0;
        Action frame = () =>
        {
            libraryBefore = world.LibraryAllocatedBytes;
            componentsBefore = engine.ComponentsMade;
            savesBefore = store.FilesWritten;
            run.Host.StepFrame();
        };
        while (!administrator.Find_out_Game_over_bool && run.Host.SimulatedSeconds < Round_seconds)
        {
            var bytes = AllocationMeter.Measure(frame);
            var libraryBytes = world.LibraryAllocatedBytes - libraryBefore;
            frames++;
            library += libraryBytes;
            if (administrator.Find_out_Game_over_bool)
            {
                // The frame the round ends in opens the end screen, which lays out its texts and rating then.
                break;
            }

            if (engine.ComponentsMade != componentsBefore)
            {
                building++;
                components += engine.ComponentsMade - componentsBefore;
            }
            else if (store.FilesWritten != savesBefore)
            {
                saving++;
            }
            else if (bytes != libraryBytes)
            {
                offending.Add($"{run.Host.SimulatedSeconds:F2} s: {bytes} B (physics library {libraryBytes} B)");
            }
        }

        output.WriteLine($"{level}: {frames} warm frames, {building} built objects ({components} components), {saving} saved the settings, physics library {library} B");
        Assert.True(administrator.Find_out_Game_over_bool, "the round did not end");
        Assert.True(building > 0, "no spot was dug");
        Assert.True(offending.Count == 0, string.Join("; ", offending));
    }
}
