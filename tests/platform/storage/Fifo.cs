using System.Diagnostics;

namespace TreasureField.Platform.Tests.Storage;

/// <summary>Named pipes for tests of code that must never wait on one.</summary>
internal static class Fifo
{
    public static void Create(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        if (mkfifo.ExitCode != 0)
        {
            throw new IOException($"mkfifo {path} failed ({mkfifo.ExitCode})");
        }
    }

    /// <summary>
    /// Runs <paramref name="action"/> and fails if it does not return within seconds. A call stuck
    /// opening the pipe is released by opening its other end, so a failing test does not hang the run.
    /// </summary>
    public static T Within<T>(string fifo, Func<T> action)
    {
        var task = Task.Run(action);
        if (task.Wait(TimeSpan.FromSeconds(5)))
        {
            return task.Result;
        }

        using (new FileStream(fifo, FileMode.Open, FileAccess.ReadWrite))
        {
            task.Wait(TimeSpan.FromSeconds(5));
        }

        throw new Xunit.Sdk.XunitException($"waited on the FIFO {fifo}");
    }
}
