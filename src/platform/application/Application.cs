using System.ComponentModel;
using System.Diagnostics;
using System.Reflection;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Application;

/// <summary>The application as a whole: quitting, its version, opening a web address.</summary>
public static class Application
{
    /// <summary>The informational version of the executable ("0.1.0").</summary>
    public static string Version { get; } = ReadVersion();

    /// <summary>Asks the running engine to stop after the current frame; without one there is nothing to stop.</summary>
    public static void Quit()
    {
        if (Engine.HasCurrent)
        {
            Engine.Current.RequestQuit();
        }
    }

    /// <summary>
    /// Opens an absolute http or https address in the system's browser. Anything else is refused
    /// with a line on standard error. The address goes to the opener as one argument, never through
    /// a shell. Returns whether the opener was started.
    /// </summary>
    public static bool OpenUrl(string address)
    {
        var problem = WebAddress.Check(address);
        if (problem is not null)
        {
            Console.Error.WriteLine($"Application: refusing to open '{WebAddress.Printable(address)}': {problem}.");
            return false;
        }

        var start = OpenerFor(address);
        try
        {
            (Engine.HasCurrent ? ProcessStarter.Of(Engine.Current).Start : ProcessStarter.StartDetached)(start);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Console.Error.WriteLine($"Application: cannot open '{address}' with {start.FileName}: {e.Message}");
            return false;
        }
    }

    internal static ProcessStartInfo OpenerFor(string address)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            // The URL protocol handler, without cmd.exe's "start" and its parsing.
            start = new ProcessStartInfo("rundll32.exe");
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        }

        start.ArgumentList.Add(address);
        start.UseShellExecute = false;
        start.CreateNoWindow = true;
        return start;
    }

    private static string ReadVersion()
    {
        foreach (var assembly in new[] { Assembly.GetEntryAssembly(), Assembly.GetExecutingAssembly() })
        {
            var informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (!string.IsNullOrEmpty(informational))
            {
                return informational;
            }
        }

        return Assembly.GetExecutingAssembly().GetName().Version?.ToString() ?? "0.0.0";
    }
}
