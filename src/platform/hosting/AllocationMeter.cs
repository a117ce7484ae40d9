namespace TreasureField.Platform.Hosting;

/// <summary>Counts the bytes the current thread allocates around a piece of work.</summary>
public static class AllocationMeter
{
    public static long Measure(Action work)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public static long MeasureFrames(HeadlessHost host, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            host.StepFrame();
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
