using System.Diagnostics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Application;

/// <summary>How the application starts another program (the web browser); a test puts its own on its engine.</summary>
public sealed class ProcessStarter
{
    public ProcessStarter(Action<ProcessStartInfo> start) => Start = start ?? throw new ArgumentNullException(nameof(start));

    public Action<ProcessStartInfo> Start { get; }

    /// <summary>The engine's starter; the system's own unless the host or a test registered another.</summary>
    public static ProcessStarter Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrAddService(static _ => new ProcessStarter(StartDetached));
    }

    internal static void StartDetached(ProcessStartInfo start)
    {
        // The browser outlives the game; the opener is not waited for (the runtime reaps it).
        using var process = Process.Start(start);
    }
}
