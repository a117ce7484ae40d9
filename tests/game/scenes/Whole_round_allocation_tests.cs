using System.Runtime;
using TreasureField.Game.Round;
using TreasureField.Platform.Physics;
using Xunit.Abstractions;

namespace TreasureField.Game.Tests.Scenes;

[Collection(Process_wide.Name)]
public sealed class Whole_round_allocation_tests
{
    // The first seconds of a round fill its pools and caches; after that every frame is warm.
    private const double Warm_up_seconds = 3;

    // The demo round lasts 100 s; none runs past this.
    private const double Round_seconds = 110;

    // After the round ends the end screen opens: its panel shows half a second later.
    private const double End_screen_seconds = 1;

    private readonly ITestOutputHelper output;

    public Whole_round_allocation_tests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// A whole demo round of each field (and of the largest in a crowd), frame by frame from warm-up through the frame the round ends in and the
    /// opening of the end screen: not one frame allocates a byte on the game's thread, the physics library's own
    /// steps included. Bots walk, dig, pick up, sell and stun; the player's digs save the money; the end sells the
    /// bags, reports the round and shows the final rating. A first round of the same field runs before, unmeasured,
    /// so that no method is compiled (and no type set up) for the first time during the measured one: what is left
    /// is what the round itself allocates, every time.
    /// </summary>
    [Theory]
    [InlineData("Level_1", null)]
    [InlineData("Level_2", null)]
    [InlineData("Level_3", null)]
    [InlineData("Level_3", 25)]
    [InlineData("Level_3", 40)]
    public void Warm_frames_of_a_whole_round_allocate_nothing(string level, int? bots)
    {
        Play(level, bots, measured: false);
        var (frames, dug, offending) = Play(level, bots, measured: true);

        output.WriteLine($"{level}{(bots is { } n ? $" with {n} bots" : string.Empty)}: {frames} warm frames, {dug} spots dug, {offending.Count} allocated: {string.Join("; ", offending)}");
        Assert.True(dug > 0, "no spot was dug");
        Assert.True(offending.Count == 0, string.Join("; ", offending));
    }

    private static (int Frames, int Dug, List<string> Offending) Play(string level, int? bots, bool measured)
    {
        using var run = new Round_run(level, seed: 7, bots: bots);
        run.Host.StepSeconds(Warm_up_seconds);
        var administrator = Game_administrator.Instance!;
        var offending = new List<string>();
        var frames = 0;
        var dug = 0;
        var world = PhysicsWorld.Of(run.Host.Engine);
        var end = Round_seconds;
        while (run.Host.SimulatedSeconds < end)
        {
            var spots = administrator.Hidden_treasure_list.Count;
            var library = world.LibraryAllocatedBytes;
            var compiled = JitInfo.GetCompiledMethodCount();
            var collections = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Host.StepFrame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            dug += spots - administrator.Hidden_treasure_list.Count;
            if (bytes != 0 && measured)
            {
                library = world.LibraryAllocatedBytes - library;
                // What the runtime did in the same frame, to tell the game's own bytes from the runtime's settling.
                compiled = JitInfo.GetCompiledMethodCount() - compiled;
                collections = GC.CollectionCount(0) - collections;
                offending.Add($"{run.Host.SimulatedSeconds:F2} s: {bytes} B" + (library > 0 ? $" ({library} B of them in the physics library)" : string.Empty)
                    + $" ({compiled} methods compiled, {collections} collections meanwhile)");
            }

            if (administrator.Find_out_Game_over_bool && end == Round_seconds)
            {
                end = run.Host.SimulatedSeconds + End_screen_seconds;
            }
        }

        Assert.True(administrator.Find_out_Game_over_bool, "the round did not end");
        return (frames, dug, offending);
    }
}
