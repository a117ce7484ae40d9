using System.Diagnostics;

namespace TreasureField.Benchmarks;

/// <summary>A built game to start: a JIT build's TreasureField.App.dll (run through dotnet) or a native executable.</summary>
internal sealed record AppBuild(string Name, string Path)
{
    public bool ThroughDotnet => Path.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);

    /// <summary>Whether this build knows --timings (an older one does not), from its help text.</summary>
    public bool KnowsTimings { get; } = Help(Path).Contains("--timings", StringComparison.Ordinal);

    /// <summary>The option that makes the game print its start's marks, or nothing for a build without it.</summary>
    public string[] TimingsOption => KnowsTimings ? ["--timings"] : [];

    private static string Help(string path)
    {
        var start = new ProcessStartInfo(path.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? "dotnet" : path) { RedirectStandardOutput = true };
        if (start.FileName == "dotnet")
        {
            start.ArgumentList.Add(path);
        }

        start.ArgumentList.Add("--help");
        using var process = Process.Start(start)!;
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return text;
    }
}
