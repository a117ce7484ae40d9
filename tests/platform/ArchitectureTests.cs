using System.Text.RegularExpressions;

namespace TreasureField.Platform.Tests;

/// <summary>
/// The map of the code, kept true. Two tables: which namespace may use which (the arrows run one way), and where
/// each library may be used. docs/architecture.md prints both tables as they stand here, and a test compares them.
/// The build refuses both libraries outside the folders .editorconfig lists (BannedSymbols.txt, wired into every
/// project by Directory.Build.props); the library test says which library each of those folders may use.
/// </summary>
public sealed partial class ArchitectureTests
{
    /// <summary>Stands, in a row's list, for every <c>Platform</c> row but the library backends (a namespace ending in Backend): the engine a game or a host sees.</summary>
    private const string Engine = "engine";

    /// <summary>
    /// Which namespace may use which, names under <c>TreasureField.</c>. A file belongs to the row whose name is the
    /// longest that begins its namespace (<c>Platform.Rendering</c> holds <c>Platform.Rendering.Particles</c>), and
    /// uses a namespace when it has a <c>using</c> of it, names a type through it, or names a type of an enclosing
    /// namespace. Inside a row anything goes. Every row may use only rows before it: the arrows run one way.
    /// </summary>
    internal static readonly (string Namespace, string[] Uses)[] Arrows =
    [
        ("Platform.Runtime", []),
        ("Platform.Application", ["Platform.Runtime"]),
        ("Platform.Storage", ["Platform.Application", "Platform.Runtime"]),
        ("Platform.Data", ["Platform.Application", "Platform.Runtime", "Platform.Storage"]),
        ("Platform.Analytics", ["Platform.Application", "Platform.Runtime", "Platform.Storage"]),
        ("Platform.Physics", ["Platform.Runtime"]),
        ("Platform.Animation", ["Platform.Physics", "Platform.Runtime"]),
        ("Platform.Navigation", ["Platform.Runtime"]),
        ("Platform.Input", ["Platform.Runtime"]),
        ("Platform.Network", []),
        ("Platform.Audio", ["Platform.Application", "Platform.Data", "Platform.Runtime"]),
        ("Platform.Video", ["Platform.Data", "Platform.Runtime"]),
        ("Platform.Rendering", ["Platform.Animation", "Platform.Application", "Platform.Data", "Platform.Physics", "Platform.Runtime", "Platform.Storage"]),
        ("Platform.UI", ["Platform.Data", "Platform.Input", "Platform.Physics", "Platform.Rendering", "Platform.Runtime"]),
        ("Platform.Input.RaylibBackend", ["Platform.Input", "Platform.Runtime"]),
        ("Platform.Audio.RaylibBackend", ["Platform.Application", "Platform.Audio", "Platform.Data", "Platform.Runtime"]),
        ("Platform.Video.RaylibBackend", ["Platform.Runtime", "Platform.Video"]),
        ("Platform.Rendering.RaylibBackend", ["Platform.Application", "Platform.Data", "Platform.Rendering", "Platform.Runtime", "Platform.Storage", "Platform.UI"]),
        ("Platform.Network.LiteNetBackend", ["Platform.Network"]),
        ("Platform.Replay", ["Platform.Animation", "Platform.Input", "Platform.Rendering", "Platform.Runtime", "Platform.Storage", "Platform.UI"]),
        ("Platform.Hosting", ["Platform.Animation", "Platform.Application", "Platform.Audio", "Platform.Audio.RaylibBackend", "Platform.Input", "Platform.Network", "Platform.Network.LiteNetBackend", "Platform.Rendering", "Platform.Replay", "Platform.Runtime", "Platform.UI", "Platform.Video", "Platform.Video.RaylibBackend"]),
        ("Platform.Hosting.RaylibBackend", [Engine, "Platform.Audio.RaylibBackend", "Platform.Input.RaylibBackend", "Platform.Rendering.RaylibBackend", "Platform.Video.RaylibBackend"]),
        ("Game", [Engine]),
        ("Game.Scenes.Parts", [Engine, "Game"]),
        ("Game.Scenes.Settings", [Engine, "Game", "Game.Scenes.Parts"]),
        ("Game.Scenes.Levels", [Engine, "Game", "Game.Scenes.Parts"]),
        ("Game.Scenes.Models", [Engine, "Game", "Game.Scenes.Levels", "Game.Scenes.Parts"]),
        ("Game.Scenes.Menus", [Engine, "Game", "Game.Scenes.Levels", "Game.Scenes.Parts", "Game.Scenes.Settings"]),
        ("Game.Scenes.Showcase", [Engine, "Game", "Game.Scenes.Menus", "Game.Scenes.Parts"]),
        ("Game.Scenes.Shop", [Engine, "Game", "Game.Scenes.Menus", "Game.Scenes.Models", "Game.Scenes.Parts", "Game.Scenes.Settings"]),
        ("Game.Scenes.Round", [Engine, "Game", "Game.Scenes.Levels", "Game.Scenes.Menus", "Game.Scenes.Models", "Game.Scenes.Parts", "Game.Scenes.Settings", "Game.Scenes.Shop"]),
        ("Game.Scenes.Lan", [Engine, "Game", "Game.Scenes.Levels", "Game.Scenes.Menus", "Game.Scenes.Parts", "Game.Scenes.Round", "Game.Scenes.Settings"]),
        ("Game.Scenes.Range", [Engine, "Game", "Game.Scenes.Menus", "Game.Scenes.Models", "Game.Scenes.Parts", "Game.Scenes.Round", "Game.Scenes.Settings"]),
        ("Game.Scenes.Extras", [Engine, "Game", "Game.Scenes.Menus", "Game.Scenes.Parts", "Game.Scenes.Round", "Game.Scenes.Settings"]),
        ("Game.Scenes", [Engine, "Game", "Game.Scenes.Extras", "Game.Scenes.Lan", "Game.Scenes.Levels", "Game.Scenes.Menus", "Game.Scenes.Range", "Game.Scenes.Round", "Game.Scenes.Settings", "Game.Scenes.Shop", "Game.Scenes.Showcase"]),
        ("App", [Engine, "Game", "Game.Scenes", "Game.Scenes.Lan", "Game.Scenes.Levels", "Game.Scenes.Menus", "Game.Scenes.Range", "Game.Scenes.Round", "Game.Scenes.Settings", "Platform.Hosting.RaylibBackend", "Platform.Network.LiteNetBackend"]),
    ];

    /// <summary>
    /// The one exception to one-way folders: the game's components are one row, not a row per subsystem folder, because
    /// the system's own design has its subsystems call each other (the round administrator registers the characters and
    /// feeds the HUD, and both call it back). The arrows hold between that row and every other.
    /// </summary>
    internal const string OneRowOfFolders = "Game";

    private const string DrawingLibrary = @"\bRaylib_cs\b|\bRaylib\.|\bRlgl\.";

    private const string PhysicsLibrary = @"\bJitter2\b";

    /// <summary>Where each library may be used in the game's own code: its backend folders, nothing else ('*' is one folder).</summary>
    internal static readonly (string Library, string[] Folders)[] Libraries =
    [
        ("Raylib-cs", ["src/platform/*/raylib/"]),
        ("Jitter2", ["src/platform/physics/"]),
        ("LiteNetLib", ["src/platform/network/litenetlib/"]),
    ];

    /// <summary>Tests that read back screenshots, and the window benchmark: they check what raylib itself does.</summary>
    private static readonly string[] DrawingChecks =
    [
        "tests/app/WindowedRunTests.cs", "tests/platform/ui/WindowedTextTests.cs", "tests/platform/ui/WindowedFocusRingTests.cs",
        "tests/platform/ui/FontRasterTrial.cs", "tests/platform/video/WindowedVideoTests.cs", "bench/TreasureField.Benchmarks/WindowBenchmark.cs",
    ];

    /// <summary>The overlap, trigger-search and library-sizing tests and the benchmarks that compare against Jitter2 itself.</summary>
    private static readonly string[] PhysicsChecks =
    [
        "tests/platform/physics/ShapeOverlapTests.cs", "tests/platform/physics/TriggerSearchTests.cs", "tests/platform/physics/JitterCapacityTests.cs",
        "bench/TreasureField.Benchmarks/PhysicsBenchmark.cs", "bench/TreasureField.Benchmarks/RoundPhysicsBenchmark.cs", "bench/TreasureField.Benchmarks/RawLibrary.cs",
    ];

    private static readonly string[] DrawingFolders = [.. Libraries[0].Folders, .. DrawingChecks];

    private static readonly string[] PhysicsFolders = [.. Libraries[1].Folders, .. PhysicsChecks];

    private static readonly string[] NetworkFolders = [.. Libraries[2].Folders];

    private const string NetworkLibrary = @"\bLiteNetLib\b|\bLiteNetManager\b|\bLiteNetPeer\b";

    private static readonly string Root = FindRoot();

    public static TheoryData<string, string> LibraryPatterns => new()
    {
        { "raylib", DrawingLibrary },
        { "Jitter2", PhysicsLibrary },
        { "LiteNetLib", NetworkLibrary },
        { "raylib's drawing", @"\b(Raylib\.(Draw|Begin|End|Clear)\w*|Rlgl\.)" },
    };

    [Theory]
    [MemberData(nameof(LibraryPatterns))]
    public void A_library_is_used_only_in_its_own_folders(string library, string pattern)
    {
        var allowed = library switch
        {
            "raylib" => DrawingFolders,
            "Jitter2" => PhysicsFolders,
            "LiteNetLib" => NetworkFolders,
            _ => ["src/platform/rendering/raylib/", "tests/platform/ui/FontRasterTrial.cs", "bench/TreasureField.Benchmarks/WindowBenchmark.cs"],
        };
        var regex = new Regex(pattern);
        var offenders = SourceFiles()
            .Where(f => !allowed.Any(a => Covers(a, f)))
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

        // Each folder the build lets off is one this test lists, so the two walls cannot drift apart; in the game's
        // own code that is only the libraries' backend folders.
        var letOff = LetOff().ToList();
        var listed = DrawingFolders.Concat(PhysicsFolders).Concat(NetworkFolders).ToHashSet();
        Assert.NotEmpty(letOff);
        Assert.All(letOff, path => Assert.Contains(path, listed));
        Assert.Equal(Libraries.SelectMany(l => l.Folders).Order(), letOff.Where(p => p.StartsWith("src/", StringComparison.Ordinal)).Order());
    }

    [Fact]
    public void Every_namespace_uses_only_what_its_row_of_the_arrows_allows()
    {
        var offences = new List<string>();
        foreach (var (file, ns, uses) in NamespaceUses())
        {
            if (RowOf(ns) is not { } row)
            {
                offences.Add($"{file}: namespace {ns} has no row in the arrows");
                continue;
            }

            foreach (var used in uses)
            {
                var target = RowOf(used);
                if (target is null || target == row || Allowed(row).Contains(target))
                {
                    continue;
                }

                offences.Add($"{file}: {row} uses {target}");
            }
        }

        Assert.True(offences.Count == 0, "Arrows the table does not allow:\n" + string.Join("\n", offences));
    }

    [Fact]
    public void The_arrows_run_one_way_and_each_names_a_row()
    {
        var rows = Arrows.Select(a => a.Namespace).ToList();
        Assert.Equal(rows.Count, rows.Distinct().Count());
        for (var i = 0; i < Arrows.Length; i++)
        {
            var earlier = rows.Take(i).Append(Engine).ToHashSet();
            Assert.All(Arrows[i].Uses, used => Assert.True(earlier.Contains(used), $"{Arrows[i].Namespace} may use {used}, which is not a row before it"));
        }

        // The engine a game sees is the platform without its backends: nothing before the first backend uses "engine".
        var firstBackend = rows.FindIndex(r => r.EndsWith("Backend", StringComparison.Ordinal));
        Assert.All(Arrows.Take(firstBackend), a => Assert.DoesNotContain(Engine, a.Uses));
        Assert.Contains(OneRowOfFolders, rows);
    }

    [Fact]
    public void The_page_prints_the_arrows_and_the_library_walls_as_the_tests_hold_them()
    {
        var page = File.ReadAllText(Path.Combine(Root, "docs", "architecture.md"));

        var arrows = TableRows(page, "Namespace", "May use")
            .Select(r => (r[0], r[1] == "—" ? [] : r[1].Split(", ").Select(Unquote).ToArray()))
            .ToList();
        Assert.Equal(Arrows.Select(a => $"{a.Namespace}: {string.Join(", ", a.Uses)}"), arrows.Select(a => $"{Unquote(a.Item1)}: {string.Join(", ", a.Item2)}"));

        var libraries = TableRows(page, "Library", "Folders").ToList();
        Assert.Equal(
            Libraries.Select(l => $"{l.Library}: {string.Join(", ", l.Folders.Select(f => f["src/".Length..].TrimEnd('/')))}"),
            libraries.Select(r => $"{r[0]}: {string.Join(", ", r[1].Split(", ").Select(Unquote))}"));

        Assert.Contains($"The one exception, `{OneRowOfFolders}`", page);
    }

    /// <summary>
    /// The rule for reaching a service, where it can be read from the source: a component has its own engine, so it
    /// reaches a service with <c>X.Of(Engine)</c>; <c>Engine.Current</c> is for static code, and in a component class
    /// only a static name the system itself declares (<c>Singleton&lt;T&gt;.Instance</c>, <c>Camera.Main</c>, the
    /// round's static events) may read through it.
    /// </summary>
    [Fact]
    public void A_component_reaches_a_service_through_its_own_engine()
    {
        var files = SourceFiles().Where(f => f.StartsWith("src/", StringComparison.Ordinal))
            .ToDictionary(f => f, f => CodeOnly(File.ReadAllText(Path.Combine(Root, f))));
        var bases = files.Values
            .SelectMany(code => Regex.Matches(code, @"\bclass (\w+)(?:<[^>]*>)?(?:\([^)]*\))?\s*:\s*([\w.]+)").Select(m => (Class: m.Groups[1].Value, Base: m.Groups[2].Value.Split('.')[^1])))
            .GroupBy(c => c.Class)
            .ToDictionary(g => g.Key, g => g.First().Base);
        bool IsComponent(string type)
        {
            for (var (name, steps) = (type, 0); bases.TryGetValue(name, out var next) && steps < 32; (name, steps) = (next, steps + 1))
            {
                if (next == "Component")
                {
                    return true;
                }
            }

            return false;
        }

        var offences = files
            .Where(f => Regex.Matches(f.Value, @"\bclass (\w+)").Any(m => IsComponent(m.Groups[1].Value)))
            .SelectMany(f => f.Value.Split('\n').Select((line, i) => (f.Key, Line: i + 1, Text: line.Trim())))
            .Where(l => l.Text.Contains("Engine.Current", StringComparison.Ordinal) && !l.Text.StartsWith("public static ", StringComparison.Ordinal))
            .Select(l => $"{l.Key}:{l.Line}: {l.Text}")
            .ToList();

        Assert.True(IsComponent("Game_administrator") && IsComponent("Camera"), "the component classes were not recognised");
        Assert.True(offences.Count == 0, "A component reaching for Engine.Current:\n" + string.Join("\n", offences));
    }

    /// <summary>What counts as a use: a using, a namespace named through an enclosing one, not a comment or a string.</summary>
    [Theory]
    [InlineData("using TreasureField.Platform.UI;\n\nnamespace TreasureField.Platform.Rendering;\n\npublic sealed class X { }", "Platform.UI")]
    [InlineData("namespace TreasureField.Game.Scenes.Menus;\n\npublic static class X { public const string Y = Round.Hud_builder.Texts; }", "Game.Scenes.Round")]
    [InlineData("using static TreasureField.Game.Scenes.Round.Ui_parts;\n\nnamespace TreasureField.Game.Scenes.Menus;", "Game.Scenes.Round")]
    [InlineData("namespace TreasureField.Game.Scenes.Menus;\n\n// Round.Hud_builder in a comment\npublic static class X { private const string Y = \"Round.Best\"; }", null)]
    [InlineData("namespace TreasureField.Game.Scenes.Menus;\n\npublic static class X { private static object Y => Game_build_list.All; }", "Game.Scenes")]
    [InlineData("namespace TreasureField.Game.Scenes.Menus;\n\npublic static class X { private const string Y = Scenes.Round.Hud_builder.Texts; }", "Game.Scenes.Round")]
    public void A_file_uses_what_its_usings_and_names_reach(string source, string? expected)
    {
        var ns = NamespaceOf(source)!;
        var known = new HashSet<string> { "TreasureField.Game.Scenes", "TreasureField.Game.Scenes.Round", "TreasureField.Game.Scenes.Menus", "TreasureField.Platform.UI", "TreasureField.Platform.Rendering" };
        var types = new Dictionary<string, HashSet<string>> { ["TreasureField.Game.Scenes"] = ["Game_build_list"] };
        var uses = UsesOf(source, ns, known, types).Select(RowOf).Where(r => r != RowOf(ns)).ToList();
        Assert.Equal(expected is null ? [] : [expected], uses);
    }

    /// <summary>
    /// One style for private fields in both layers: camelCase, no leading underscore. Constants and static tables are
    /// PascalCase like the other members; the system's own names are public members and stand as they are.
    /// </summary>
    [Fact]
    public void Private_fields_are_camel_case()
    {
        var field = new Regex(@"^[ \t]+private (?:readonly )?(?!const |static )[^(=;\n]+? (?<name>\w+)(?: = [^;\n]*)?;[ \t\r]*$", RegexOptions.Multiline);
        var offenders = SourceFiles().Where(f => f.StartsWith("src/", StringComparison.Ordinal))
            .SelectMany(f => field.Matches(File.ReadAllText(Path.Combine(Root, f)))
                .Where(m => !m.Value.Contains("=>", StringComparison.Ordinal) && !CamelCase().IsMatch(m.Groups["name"].Value))
                .Select(m => $"{f}: {m.Groups["name"].Value}"))
            .ToList();

        Assert.True(offenders.Count == 0, "Private fields not in camelCase:\n" + string.Join("\n", offenders));
    }

    [GeneratedRegex("^[a-z][A-Za-z0-9]*$")]
    private static partial Regex CamelCase();

    // ---- reading the sources ----

    /// <summary>Each source file of the game's own projects with its namespace and the namespaces it uses.</summary>
    private static IEnumerable<(string File, string Namespace, HashSet<string> Uses)> NamespaceUses()
    {
        var files = SourceFiles().Where(f => f.StartsWith("src/", StringComparison.Ordinal))
            .Select(f => (File: f, Text: File.ReadAllText(Path.Combine(Root, f))))
            .Select(f => (f.File, f.Text, Namespace: NamespaceOf(f.Text)))
            .Where(f => f.Namespace is not null)
            .ToList();
        var known = files.Select(f => f.Namespace!).ToHashSet();
        var types = new Dictionary<string, HashSet<string>>();
        foreach (var (_, text, ns) in files)
        {
            var names = types.TryGetValue(ns!, out var found) ? found : types[ns!] = [];
            names.UnionWith(Regex.Matches(text, @"^(?:public |internal )?(?:(?:static|sealed|abstract|partial|readonly|unsafe|ref|record) )*(?:class|struct|enum|interface|record) (\w+)", RegexOptions.Multiline).Select(m => m.Groups[1].Value));
        }

        foreach (var (file, text, ns) in files)
        {
            yield return (file, ns!, UsesOf(text, ns!, known, types));
        }
    }

    private static HashSet<string> UsesOf(string text, string ns, HashSet<string> known, Dictionary<string, HashSet<string>> types)
    {
        var uses = new HashSet<string>();
        foreach (Match m in Regex.Matches(text, @"^using (?:static )?(?:\w+ = )?(TreasureField(?:\.\w+)+);", RegexOptions.Multiline))
        {
            uses.Add(m.Groups[1].Value);
        }

        var code = CodeOnly(text);
        var enclosing = Enclosing(ns).ToList();
        foreach (var outer in enclosing.Skip(1))
        {
            if (types.TryGetValue(outer, out var names) && names.Any(n => Regex.IsMatch(code, $@"(?<![\w.]){n}\b")))
            {
                uses.Add(outer);
            }
        }

        // A namespace named through an enclosing one: Round.Hud_builder inside TreasureField.Game.Scenes.Menus means
        // TreasureField.Game.Scenes.Round, the innermost namespace with that name, as the compiler reads it.
        var claimed = new HashSet<string>();
        foreach (var outer in enclosing.Append(string.Empty))
        {
            foreach (var target in known.Where(k => outer.Length == 0 || k.StartsWith(outer + ".", StringComparison.Ordinal)))
            {
                // Scenes.Settings.Localised names Scenes.Settings, not Scenes: a name that goes on into a namespace is a path.
                var relative = outer.Length == 0 ? target : target[(outer.Length + 1)..];
                if (claimed.Add(relative) && Regex.Matches(code, $@"(?<![\w.]){Regex.Escape(relative)}\.([A-Z]\w*)").Any(m => !known.Contains(target + "." + m.Groups[1].Value)))
                {
                    uses.Add(target);
                }
            }
        }

        return uses;
    }

    /// <summary>The namespace and the ones around it, innermost first: A.B.C, A.B, A.</summary>
    private static IEnumerable<string> Enclosing(string ns)
    {
        for (var n = ns; n.Length > 0; n = n.LastIndexOf('.') is var dot and > 0 ? n[..dot] : string.Empty)
        {
            yield return n;
        }
    }

    /// <summary>The text without comments, strings, characters and using lines: what is left names only code.</summary>
    private static string CodeOnly(string text) =>
        Regex.Replace(
            text,
            @"^(?:using|namespace) [^\n]*$|//[^\n]*|/\*.*?\*/|"""""".*?""""""|@""(?:[^""]|"""")*""|\$?""(?:[^""\\\n]|\\.)*""|'(?:[^'\\\n]|\\.)'",
            string.Empty,
            RegexOptions.Multiline | RegexOptions.Singleline);

    private static string? NamespaceOf(string text) =>
        Regex.Match(text, @"^namespace (TreasureField(?:\.\w+)+);", RegexOptions.Multiline) is { Success: true } m ? m.Groups[1].Value : null;

    /// <summary>The row a namespace belongs to: the longest row name that begins it.</summary>
    private static string? RowOf(string ns)
    {
        var name = ns.StartsWith("TreasureField.", StringComparison.Ordinal) ? ns["TreasureField.".Length..] : ns;
        return Arrows.Select(a => a.Namespace)
            .Where(r => name == r || name.StartsWith(r + ".", StringComparison.Ordinal))
            .MaxBy(r => r.Length);
    }

    private static HashSet<string> Allowed(string row)
    {
        var uses = Arrows.Single(a => a.Namespace == row).Uses;
        var allowed = uses.Where(u => u != Engine).ToHashSet();
        if (uses.Contains(Engine))
        {
            allowed.UnionWith(Arrows.Select(a => a.Namespace).Where(r => r.StartsWith("Platform.", StringComparison.Ordinal) && !r.EndsWith("Backend", StringComparison.Ordinal)));
        }

        return allowed;
    }

    /// <summary>The cells of the page's table whose head is these two columns, without the backticks' quoting undone.</summary>
    private static IEnumerable<string[]> TableRows(string page, string first, string second)
    {
        var lines = page.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        var head = lines.FindIndex(l => l == $"| {first} | {second} |");
        Assert.True(head >= 0, $"docs/architecture.md has no table headed '| {first} | {second} |'");
        return lines.Skip(head + 2).TakeWhile(l => l.StartsWith('|'))
            .Select(l => l.Trim('|').Split(" | ").Select(c => c.Trim()).ToArray());
    }

    private static string Unquote(string cell) => cell.Trim().Trim('`');

    private static IEnumerable<string> LetOff() =>
        Regex.Matches(File.ReadAllText(Path.Combine(Root, ".editorconfig")), @"^\[(?<glob>[^\]]+)\]\s*\r?\ndotnet_diagnostic\.RS0030\.severity = none", RegexOptions.Multiline)
            .SelectMany(m => Expand(m.Groups["glob"].Value));

    /// <summary>Whether a listed folder ("a/", "a/*/b/") or file holds <paramref name="file"/>.</summary>
    private static bool Covers(string listed, string file) =>
        listed.EndsWith('/')
            ? Regex.IsMatch(file, "^" + Regex.Escape(listed).Replace(@"\*", "[^/]+", StringComparison.Ordinal))
            : file == listed;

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
