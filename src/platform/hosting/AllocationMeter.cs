using System.Runtime;

namespace TreasureField.Platform.Hosting;

/// <summary>
/// Counts the bytes the current thread allocates around a piece of work: the game's own allocations, not
/// those of other threads (the test runner, background loading, the runtime's compiler threads).
/// </summary>
/// <remarks>
/// A window in which the runtime compiled code is measured again. Right after start-up (and more so on a
/// loaded machine) warm methods are still being recompiled at their optimised tier while the work runs,
/// and the switch can charge a few hundred bytes to the running thread; that is the runtime settling, not
/// the game allocating. Work that allocates in every window still shows, since each try measures afresh.
/// </remarks>
public static class AllocationMeter
{
    /// <summary>Windows tried at most before the last one's count is taken as it is.</summary>
    private const int Attempts = 8;

    public static long Measure(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var bytes = 0L;
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            var compiled = JitInfo.GetCompiledMethodCount();
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0 || JitInfo.GetCompiledMethodCount() == compiled)
            {
                return bytes;
            }
        }

        return bytes;
    }

    public static long MeasureFrames(HeadlessHost host, int frames)
    {
        ArgumentNullException.ThrowIfNull(host);
        return Measure(() =>
        {
            for (var i = 0; i < frames; i++)
            {
                host.StepFrame();
            }
        });
    }
}
