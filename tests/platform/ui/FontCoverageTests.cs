/*
 * Compares the code points the game may draw with those in the shipped font's character map, which
 * is read once and shared. Sample lines, the extra-characters list, the language XML and the
 * game's C# sources are each reduced to integers and passed to Missing, which gives back what the
 * font lacks. Paths start at the repository root, found by walking up from the test's own folder.
 * One more test gives FontCmap bytes it must refuse.
 */
using System.Xml;
using System.Xml.Linq;
using TreasureField.Platform.UI;

namespace TreasureField.Platform.Tests.UI;

/// <summary>The shipped font must have a glyph for every character the game can draw.</summary>
public sealed class FontCoverageTests
{
    /// <summary>
    /// FindRoot throws when no such folder exists, and in a static initialiser that fails each test
    /// of the class.
    /// </summary>
    private static readonly string Root = FindRoot();
    private static readonly Lazy<SortedSet<int>> Font = new(() => FontCmap.ReadFile(Path.Combine(Root, "data", "fonts", "ui-font.ttf")));

    [Theory]
    [InlineData("Привет")]
    [InlineData("Hello")]
    [InlineData("こんにちは")]
    [InlineData("Привіт, ґанок, їжак, єнот")]
    [InlineData("ЁЖЩЪЫЭЮЯ ІЇЄҐ 0123456789 !?.,:;()«»—…")]
    public void Sample_lines_of_the_four_languages_are_covered(string line)
    {
        Assert.Empty(Missing(line.EnumerateRunes().Select(r => r.Value)));
    }

    [Fact]
    public void Every_character_of_the_extra_list_is_in_the_font()
    {
        var characters = ExtraCharacters(Path.Combine(Root, "tools", "font", "extra-chars.txt"));
        // Guards against a list that parses to little or nothing, which would leave Missing with
        // nothing to report.
        Assert.True(characters.Count > 300, "the list should hold ASCII, both Cyrillic alphabets and kana");
        Assert.Empty(Missing(characters));
    }

    [Fact]
    public void Every_character_of_every_language_file_is_in_the_font()
    {
        var folder = Path.Combine(Root, "data", "Languages");
        if (!Directory.Exists(folder))
        {
            return;
        }

        // Collects across files, so one failure names each file that needs characters.
        var problems = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.xml", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var missing = Missing(TextOf(file));
            if (missing.Count > 0)
            {
                problems.Add($"{Path.GetRelativePath(Root, file)}: {missing.Count} characters, e.g. {missing.First()}");
            }
        }

        Assert.True(problems.Count == 0, "Run tools/font/subset.py to rebuild the font. " + string.Join("; ", problems));
    }

    [Fact]
    public void Every_character_the_game_code_writes_is_in_the_font()
    {
        var problems = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Root, "src", "game"), "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Takes the whole source text, comments included, not only string literals; printable
            // ASCII is left out.
            var missing = Missing(File.ReadAllText(file).EnumerateRunes().Where(r => r.Value > 0x7E).Select(r => r.Value));
            if (missing.Count > 0)
            {
                problems.Add($"{Path.GetRelativePath(Root, file)}: {string.Join(" ", missing)}");
            }
        }

        Assert.True(problems.Count == 0, "Run tools/font/subset.py to rebuild the font. " + string.Join("; ", problems));
    }

    [Fact]
    public void Collections_and_damaged_files_are_refused_with_a_reason()
    {
        var collection = new byte[16];
        "ttcf"u8.CopyTo(collection);
        Assert.Contains(".ttc", Assert.Throws<InvalidDataException>(() => FontCmap.Read(collection)).Message, StringComparison.Ordinal);

        var bytes = File.ReadAllBytes(Path.Combine(Root, "data", "fonts", "ui-font.ttf"));
        Assert.Throws<InvalidDataException>(() => FontCmap.Read(bytes.AsSpan(0, 300)));
        Assert.Throws<InvalidDataException>(() => FontCmap.Read("not a font at all"u8));
    }

    /// <summary>The characters missing from the font, written as U+XXXX(c).</summary>
    private static List<string> Missing(IEnumerable<int> characters) =>
        characters.Where(c => c is not (0x09 or 0x0A or 0x0D) && !Font.Value.Contains(c)).Distinct().Order()
            .Select(c => $"U+{c:X4}({char.ConvertFromUtf32(c)})").ToList();

    private static IEnumerable<int> TextOf(string file)
    {
        // A DTD makes the reader throw, and without a resolver nothing outside the file is
        // fetched.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(file, settings);
        var document = XDocument.Load(reader);
        // Nodes gives only direct children, so nested text is counted once, by its own parent.
        // CDATA is XText too; element names and comments are not read.
        var texts = document.Descendants().SelectMany(e => e.Attributes().Select(a => a.Value).Concat(e.Nodes().OfType<XText>().Select(t => t.Value)));
        return texts.SelectMany(t => t.EnumerateRunes().Select(r => r.Value)).ToList();
    }

    /// <summary>Reads the list format of extra-chars.txt: ranges "U+XXXX..U+YYYY", single "U+XXXX", or literal characters.</summary>
    private static HashSet<int> ExtraCharacters(string path)
    {
        var found = new HashSet<int>();
        foreach (var raw in File.ReadAllLines(path))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            if (line.StartsWith("U+", StringComparison.OrdinalIgnoreCase) && line.Contains("..", StringComparison.Ordinal))
            {
                var parts = line.Split("..");
                var low = Convert.ToInt32(parts[0][2..], 16);
                var high = Convert.ToInt32(parts[1][2..], 16);
                // Both ends count: U+3041..U+3043 gives low 12353, high 12355 and Range(12353, 3).
                // A high end more than one below low makes the count negative, and Range throws.
                found.UnionWith(Enumerable.Range(low, high - low + 1));
                continue;
            }

            // All is true for an empty string, so the length test keeps a bare U+ from Convert,
            // which would throw; it falls through and counts as two literal characters.
            if (line.StartsWith("U+", StringComparison.OrdinalIgnoreCase) && line.Length > 2 && line[2..].All(Uri.IsHexDigit))
            {
                found.Add(Convert.ToInt32(line[2..], 16));
                continue;
            }

            // Reads raw, not the trimmed line: Trim would also drop an ideographic space at either
            // end, which counts here as a listed character. Only space and tab are ignored.
            found.UnionWith(raw.EnumerateRunes().Where(r => r.Value is not (' ' or '\t')).Select(r => r.Value));
        }

        return found;
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            // The marker file decides, not a folder name, and the nearest folder holding it wins.
            // Parent is null above the topmost folder, which ends the loop.
            if (File.Exists(Path.Combine(dir.FullName, "tools", "font", "extra-chars.txt")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The repository folder (with tools/font) was not found above the test's folder.");
    }
}
