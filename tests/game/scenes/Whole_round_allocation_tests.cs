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

    // Rounds measured at most when every allocating frame was one in which the runtime compiled code.
    private const int Attempts = 3;

    // The compiler counts as settled after this long without compiling a method.
    private static readonly TimeSpan Compiler_quiet = TimeSpan.FromMilliseconds(300);

    // It is waited for this long at most.
    private static readonly TimeSpan Compiler_wait = TimeSpan.FromSeconds(10);

    private readonly ITestOutputHelper output;

    public Whole_round_allocation_tests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// A whole demo round of each field (and of the largest in a crowd), frame by frame from warm-up through the frame the round ends in and the
    /// opening of the end screen: not one frame allocates a byte on the game's thread, the physics library's own
    /// steps included. Bots walk, dig, pick up, sell and stun; the player's digs save the money; the end sells the
    /// bags, reports the round and shows the final rating. A first round of the same field runs before, unmeasured,
    /// so that no method is compiled (and no type set up) for the first time during the measured one: what is left
    /// is what the round itself allocates, every time. The runtime then finishes recompiling the warm methods at their
    /// optimised tier (on a loaded machine it lags behind by seconds), because the switch to a recompiled method can
    /// charge a hundred bytes or so to the running thread. A frame that allocates while the runtime compiles anyway is
    /// not taken for the game's own: the round is measured again (as <see cref="Platform.Hosting.AllocationMeter"/>
    /// measures a window again), and the last round counts as it is. A frame that allocates with the compiler quiet
    /// fails at once, and so does one that allocates in every round.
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
        var (frames, dug, offending, compiling) = (0, 0, new List<string>(), false);
        for (var attempt = 1; attempt <= Attempts; attempt++)
        {
            Wait_for_the_compiler();
            (frames, dug, offending, compiling) = Play(level, bots, measured: true);
            if (offending.Count == 0 || !compiling)
            {
                break;
            }

            output.WriteLine($"round {attempt}: the runtime compiled code in every frame that allocated ({string.Join("; ", offending)}); measured again");
        }

        output.WriteLine($"{level}{(bots is { } n ? $" with {n} bots" : string.Empty)}: {frames} warm frames, {dug} spots dug, {offending.Count} allocated: {string.Join("; ", offending)}");
        Assert.True(dug > 0, "no spot was dug");
        Assert.True(offending.Count == 0, string.Join("; ", offending));
    }

    private static void Wait_for_the_compiler()
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        var count = JitInfo.GetCompiledMethodCount();
        var quiet = System.Diagnostics.Stopwatch.StartNew();
        while (quiet.Elapsed < Compiler_quiet && waited.Elapsed < Compiler_wait)
        {
            Thread.Sleep(20);
            var now = JitInfo.GetCompiledMethodCount();
            if (now != count)
            {
                count = now;
                quiet.Restart();
            }
        }
    }

    /// <returns>Offending: the frames that allocated; Compiling: every one of them ran while the runtime compiled code.</returns>
    private static (int Frames, int Dug, List<string> Offending, bool Compiling) Play(string level, int? bots, bool measured)
    {
        using var run = new Round_run(level, seed: 7, bots: bots);
        run.Host.StepSeconds(Warm_up_seconds);
        var administrator = Game_administrator.Instance!;
        var offending = new List<string>();
        var frames = 0;
        var dug = 0;
        var world = PhysicsWorld.Of(run.Host.Engine);
        var end = Round_seconds;
        var compiling = true;
        // The compiler's count from the start of the frame before: a method finished compiling late in one frame can be
        // switched to in the next.
        var compiled_before = JitInfo.GetCompiledMethodCount();
        while (run.Host.SimulatedSeconds < end)
        {
            var spots = administrator.Hidden_treasure_list.Count;
            var library = world.LibraryAllocatedBytes;
            var compiled = JitInfo.GetCompiledMethodCount();
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Host.StepFrame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            dug += spots - administrator.Hidden_treasure_list.Count;
            if (bytes != 0 && measured)
            {
                library = world.LibraryAllocatedBytes - library;
                var recompiled = JitInfo.GetCompiledMethodCount() - compiled_before;
                compiling &= recompiled > 0;
                offending.Add($"{run.Host.SimulatedSeconds:F2} s: {bytes} B" + (library > 0 ? $" ({library} B of them in the physics library)" : string.Empty)
                    + (recompiled > 0 ? $" ({recompiled} methods compiled meanwhile)" : string.Empty));
            }

            compiled_before = compiled;

            if (administrator.Find_out_Game_over_bool && end == Round_seconds)
            {
                end = run.Host.SimulatedSeconds + End_screen_seconds;
            }
        }

        Assert.True(administrator.Find_out_Game_over_bool, "the round did not end");
        return (frames, dug, offending, compiling);
    }
}
