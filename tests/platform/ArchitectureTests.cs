using System.Text.RegularExpressions;

namespace TreasureField.Platform.Tests;

/// <summary>
/// The engine keeps each library behind its own folders, in every project of the repository. The build
/// refuses both libraries outside the folders .editorconfig lists (BannedSymbols.txt, wired into every
/// project by Directory.Build.props); this test says which library each of those folders may use.
/// </summary>
public sealed class ArchitectureTests
{
    private const string DrawingLibrary = @"\bRaylib_cs\b|\bRaylib\.|\bRlgl\.";

    private const string PhysicsLibrary = @"\bJitter2\b";

    /// <summary>Where raylib may be used: the renderer, the window host, the backends; tests that read back screenshots; the window benchmark.</summary>
    private static readonly string[] DrawingFolders =
    [
        "src/platform/rendering/", "src/platform/hosting/window/", "src/platform/audio/raylib/", "src/platform/video/raylib/",
        "src/platform/input/raylib/", "tests/app/WindowedRunTests.cs", "tests/platform/ui/WindowedTextTests.cs", "tests/platform/ui/WindowedFocusRingTests.cs",
        "tests/platform/ui/FontRasterTrial.cs", "tests/platform/video/WindowedVideoTests.cs", "bench/TreasureField.Benchmarks/WindowBenchmark.cs",
    ];

    /// <summary>Where Jitter2 may be used: the physics world; the overlap, trigger-search and library-sizing tests and the benchmarks that compare against it.</summary>
    private static readonly string[] PhysicsFolders =
    [
        "src/platform/physics/", "tests/platform/physics/ShapeOverlapTests.cs", "tests/platform/physics/TriggerSearchTests.cs", "tests/platform/physics/JitterCapacityTests.cs", "bench/TreasureField.Benchmarks/PhysicsBenchmark.cs",
        "bench/TreasureField.Benchmarks/RoundPhysicsBenchmark.cs", "bench/TreasureField.Benchmarks/RawLibrary.cs",
    ];

    /// <summary>Where LiteNetLib may be used: the network backend.</summary>
    private static readonly string[] NetworkFolders = ["src/platform/network/litenetlib/"];

    // The library's own namespace, not the backend's (Network.LiteNetLib), which the app names to make a transport.
    private const string NetworkLibrary = @"(?<!Network\.)\bLiteNetLib\b|\bLiteNetManager\b|\bLiteNetPeer\b";

    private static readonly string Root = FindRoot();

    public static TheoryData<string, string> Libraries => new()
    {
        { "raylib", DrawingLibrary },
        { "Jitter2", PhysicsLibrary },
        { "LiteNetLib", NetworkLibrary },
        { "raylib's drawing", @"\b(Raylib\.(Draw|Begin|End|Clear)\w*|Rlgl\.)" },
    };

    [Theory]
    [MemberData(nameof(Libraries))]
    public void A_library_is_used_only_in_its_own_folders(string library, string pattern)
    {
        var allowed = library switch
        {
            "raylib" => DrawingFolders,
            "Jitter2" => PhysicsFolders,
            "LiteNetLib" => NetworkFolders,
            _ => ["src/platform/rendering/", "tests/platform/ui/FontRasterTrial.cs", "bench/TreasureField.Benchmarks/WindowBenchmark.cs"],
        };
        var regex = new Regex(pattern);
        var offenders = SourceFiles()
            .Where(f => !allowed.Any(a => a.EndsWith('/') ? f.StartsWith(a, StringComparison.Ordinal) : f == a))
            .Where(f => regex.IsMatch(File.ReadAllText(Path.Combine(Root, f))))
            .ToList();

        Assert.True(offenders.Count == 0, $"{library} outside its folders: {string.Join(", ", offenders)}");
    }

    [Fact]
    public void Every_project_builds_with_both_libraries_banned_and_the_listed_folders_are_the_only_ones_let_off()
    {
        var banned = File.ReadAllText(Path.Combine(Root, "BannedSymbols.txt"));
        Assert.Contains("N:Raylib_cs;", banned);
        Assert.Contains("N:Jitter2;", banned);
        Assert.Contains("N:LiteNetLib;", banned);
        var props = File.ReadAllText(Path.Combine(Root, "Directory.Build.props"));
        Assert.Contains("Microsoft.CodeAnalysis.BannedApiAnalyzers", props);
        Assert.Contains("BannedSymbols.txt", props);

        // Each folder the build lets off is one this test lists, so the two walls cannot drift apart.
        var letOff = Regex.Matches(File.ReadAllText(Path.Combine(Root, ".editorconfig")), @"^\[(?<glob>[^\]]+)\]\s*\r?\ndotnet_diagnostic\.RS0030\.severity = none", RegexOptions.Multiline)
            .SelectMany(m => Expand(m.Groups["glob"].Value))
            .ToList();
        var listed = DrawingFolders.Concat(PhysicsFolders).Concat(NetworkFolders).ToHashSet();
        Assert.NotEmpty(letOff);
        Assert.All(letOff, path => Assert.Contains(path, listed));
    }

    /// <summary>Source files of every project, relative to the repository root with '/' separators.</summary>
    private static IEnumerable<string> SourceFiles() =>
        new[] { "src", "tests", "bench" }
            .SelectMany(top => Directory.EnumerateFiles(Path.Combine(Root, top), "*.cs", SearchOption.AllDirectories))
            .Select(f => Path.GetRelativePath(Root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(f => !f.Contains("/obj/", StringComparison.Ordinal) && !f.Contains("/bin/", StringComparison.Ordinal))
            .Where(f => f != "tests/platform/ArchitectureTests.cs");   // names the libraries, uses neither

    /// <summary>"a/**.cs" is the folder "a/"; "{x,y}" lists files; "dir/{x,y}" files in a folder.</summary>
    private static IEnumerable<string> Expand(string glob)
    {
        if (glob.EndsWith("/**.cs", StringComparison.Ordinal))
        {
            return [glob[..^"**.cs".Length]];
        }

        var open = glob.IndexOf('{', StringComparison.Ordinal);
        return open < 0 ? [glob] : glob[(open + 1)..^1].Split(',').Select(name => glob[..open] + name);
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TreasureField.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("The repository root (TreasureField.slnx) was not found above the test folder.");
    }
}
