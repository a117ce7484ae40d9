using System.Diagnostics;
using System.Globalization;
using System.Text;
using TreasureField.Platform.Hosting;

namespace TreasureField.App;

/// <summary>
/// Where a start went (<c>--timings</c>): milliseconds from the process's start to each mark, printed on standard
/// error in one line once the first frame is done (in a window: shown); a window also says when its exit began. The process's start comes from the system in
/// clock ticks (10 ms on Linux); the line also carries the first frame's wall-clock time in Unix seconds, so a
/// script that noted the time just before launching gets the whole cold start to the microsecond. A headless run
/// adds a second line at its end: what its frames cost, the steady ones (after the first 30 simulated seconds,
/// when the code is warm) apart.
/// </summary>
public sealed class StartTimings
{
    private readonly DateTime processStart = ProcessStart();
    private readonly StringBuilder marks = new();
    private bool printed;

    // Where the system does not say when the process started, the marks count from here instead.
    private static DateTime ProcessStart()
    {
        try
        {
            return Process.GetCurrentProcess().StartTime.ToUniversalTime();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return DateTime.UtcNow;
        }
    }

    /// <summary>Milliseconds since the process started.</summary>
    public double Elapsed => (DateTime.UtcNow - processStart).TotalMilliseconds;

    public void Mark(string what) => marks.Append(CultureInfo.InvariantCulture, $"{what} {Elapsed:F0} ms, ");

    /// <summary>Steps frames one by one as <see cref="HeadlessHost.StepFrames"/> does, timing each, then prints their cost.</summary>
    public void StepTimed(HeadlessHost host, int count)
    {
        var costs = new double[Math.Max(count, 0)];
        var done = 0;
        while (done < count && !host.Engine.QuitRequested)
        {
            var start = Stopwatch.GetTimestamp();
            host.StepFrame();
            costs[done++] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        if (done == 0)
        {
            return;
        }

        // The first frame was stepped on its own before these: frame k of the run is costs[k - 2].
        var steadyFrom = Math.Min(done, Math.Max(0, host.FramesFor(30) - 1));
        var steady = steadyFrom < done
            ? string.Create(CultureInfo.InvariantCulture, $", after the first 30 s {Median(costs.AsSpan(steadyFrom, done - steadyFrom)):F1} µs")
            : string.Empty;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"timings: {done + 1} frames; median frame {Median(costs.AsSpan(0, done)):F1} µs{steady}"));
    }

    private static double Median(Span<double> values)
    {
        if (values.IsEmpty)
        {
            return double.NaN;
        }

        values.Sort();
        return values[values.Length / 2];
    }

    /// <summary>
    /// Prints when the exit began (the last frame done, the window about to close), in Unix seconds, so a script that
    /// notes when the process ended gets the whole exit: settings flushed, sound device closed, scene and window gone.
    /// </summary>
    public static void ExitBegins()
    {
        var unix = (DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"timings: exit began at {unix:F6} (Unix seconds)"));
    }

    /// <summary>Prints where a window's exit went, in milliseconds after it began (see <see cref="ExitBegins"/>).</summary>
    public static void ExitSteps(ExitTimes exit)
    {
        var sound = exit.SoundClosed is { } closed
            ? string.Create(CultureInfo.InvariantCulture, $"sound device closed {closed.TotalMilliseconds:F0} ms")
            : "sound device not closed within its bound";
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"timings: exit: settings stored {exit.ShutDown.TotalMilliseconds:F0} ms, window closed {exit.WindowClosed.TotalMilliseconds:F0} ms, {sound} after it began"));
    }

    /// <summary>Notes the first frame and prints the line (once).</summary>
    public void FirstFrame(string what)
    {
        if (printed)
        {
            return;
        }

        printed = true;
        var now = DateTime.UtcNow;
        var unix = (now - DateTime.UnixEpoch).TotalSeconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"timings: {marks}{what} {(now - processStart).TotalMilliseconds:F0} ms after the process started; first frame at {unix:F6} (Unix seconds)"));
    }
}
