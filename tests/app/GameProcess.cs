using System.Diagnostics;
using TreasureField.App;

namespace TreasureField.App.Tests;

/// <summary>Runs the game's executable as a child process with a chosen environment and collects what it says.</summary>
internal static class GameProcess
{
    public static (int ExitCode, string Output, string Error) Run(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null, int timeoutMs = 120_000, string? workingDirectory = null)
    {
        using var process = Start(args, environment, workingDirectory);
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(timeoutMs))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not finish within {timeoutMs / 1000} s");
        }

        return (process.ExitCode, output.Result, error.Result);
    }

    /// <summary>Starts the game and leaves it running; the caller reads its output and ends it.</summary>
    public static Process Start(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null, string? workingDirectory = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? string.Empty,
        };
        start.ArgumentList.Add(typeof(WindowedRun).Assembly.Location);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        environment?.Invoke(start.Environment);
        return Process.Start(start)!;
    }

    /// <summary>Takes away every variable the game could find its folders by.</summary>
    public static void WithoutHome(IDictionary<string, string?> environment)
    {
        foreach (var name in new[] { "HOME", "XDG_CONFIG_HOME", "XDG_DATA_HOME", "TREASURE_FIELD_CONFIG_HOME", "TREASURE_FIELD_DATA_HOME" })
        {
            environment.Remove(name);
        }
    }
}
