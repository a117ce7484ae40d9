/*
 * Checks how GameData reads text, XML and raw bytes from a data folder, and how it refuses bad
 * content and bad paths. Each test writes real files into a temporary folder, calls GameData with
 * relative paths, and checks the value returned or the GameDataException thrown. xUnit builds a
 * new instance for each test case, so no files carry over inside the folder from one case to the
 * next.
 */
using System.Text;
using TreasureField.Platform.Data;
using TreasureField.Platform.Tests.Storage;

namespace TreasureField.Platform.Tests.Data;

public sealed class GameDataTests : IDisposable
{
    /// <summary>
    /// Each entity repeats the one before it ten times, so lol9 stands for 10^9 copies of "lol",
    /// about 3 billion characters from under a kilobyte of XML. The file must be refused at its
    /// DTD, before any entity is expanded.
    /// </summary>
    private const string BillionLaughs = """
        <?xml version="1.0"?>
        <!DOCTYPE lolz [
          <!ENTITY lol "lol">
          <!ENTITY lol1 "&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;">
          <!ENTITY lol2 "&lol1;&lol1;&lol1;&lol1;&lol1;&lol1;&lol1;&lol1;&lol1;&lol1;">
          <!ENTITY lol3 "&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;">
          <!ENTITY lol4 "&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;">
          <!ENTITY lol5 "&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;">
          <!ENTITY lol6 "&lol5;&lol5;&lol5;&lol5;&lol5;&lol5;&lol5;&lol5;&lol5;&lol5;">
          <!ENTITY lol7 "&lol6;&lol6;&lol6;&lol6;&lol6;&lol6;&lol6;&lol6;&lol6;&lol6;">
          <!ENTITY lol8 "&lol7;&lol7;&lol7;&lol7;&lol7;&lol7;&lol7;&lol7;&lol7;&lol7;">
          <!ENTITY lol9 "&lol8;&lol8;&lol8;&lol8;&lol8;&lol8;&lol8;&lol8;&lol8;&lol8;">
        ]>
        <Root text="&lol9;"/>
        """;

    /// <summary>
    /// The entity points at a file outside the data folder; expanding it would copy that file's
    /// text into the attribute.
    /// </summary>
    private const string ExternalEntity = """
        <?xml version="1.0"?>
        <!DOCTYPE Root [ <!ENTITY secret SYSTEM "file:///etc/passwd"> ]>
        <Root text="&secret;"/>
        """;

    private readonly TempFolder folder = new();

    private readonly GameData data;

    /// <summary>
    /// Field initializers run before the constructor body, so the folder already exists when its
    /// path is handed to GameData.
    /// </summary>
    public GameDataTests() => data = new GameData(folder.Path);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Text_and_xml_are_read_as_utf8_with_or_without_a_byte_order_mark()
    {
        const string text = "Привет, мир · こんにちは · Привіт";
        Write("Languages/Menu/Ru.xml", $"<Root><Menu Title=\"{text}\"/></Root>");
        Write("plain.txt", text);
        // The preamble is the three-byte UTF-8 mark. ReadAllText must strip it, or the text would
        // start with an extra U+FEFF and the comparison below would fail.
        File.WriteAllBytes(Path.Combine(folder.Path, "bom.txt"), [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes(text)]);

        Assert.True(data.Exists("Languages/Menu/Ru.xml"));
        Assert.False(data.Exists("Languages/Menu/Eng.xml"));
        Assert.Equal(text, data.LoadXml("Languages/Menu/Ru.xml").Root!.Element("Menu")!.Attribute("Title")!.Value);
        Assert.Equal(text, data.ReadAllText("plain.txt"));
        Assert.Equal(text, data.ReadAllText("bom.txt"));
        Assert.Equal(Encoding.UTF8.GetBytes(text), data.ReadAllBytes("plain.txt", DataFileKind.Text));
    }

    [Theory]
    [InlineData(BillionLaughs, "DTD")]
    [InlineData(ExternalEntity, "DTD")]
    [InlineData("<Root><Menu></Root>", "not valid XML")]
    [InlineData("<Root/><Second/>", "not valid XML")]
    [InlineData("", "not valid XML")]
    [InlineData("just words", "not valid XML")]
    [InlineData("<?xml version=\"1.0\" encoding=\"no-such-encoding\"?><Root/>", "")]
    public void A_bad_xml_file_gives_one_clear_error_naming_it(string content, string problem)
    {
        Write("Languages/bad.xml", content);

        var error = Assert.Throws<GameDataException>(() => data.LoadXml("Languages/bad.xml"));

        Assert.Contains("Languages/bad.xml", error.Message);
        Assert.Contains(problem, error.Message);
    }

    /// <summary>
    /// DeepXml puts the given number of nested elements inside Root, so Root itself is not counted:
    /// exactly XmlDepth elements below it still load, and one more is refused.
    /// </summary>
    [Theory]
    [InlineData(DataFileLimits.XmlDepth, false)]
    [InlineData(DataFileLimits.XmlDepth + 1, true)]
    [InlineData(150_000, true)]
    public void A_file_nested_past_the_depth_limit_is_refused_while_it_is_read(int depth, bool refused)
    {
        // 150,000 levels are 1 MB and took 24 s to build into a document; the reader stops at the limit.
        File.WriteAllBytes(Path.Combine(folder.Path, "deep.xml"), OversizedFiles.DeepXml(depth));

        if (!refused)
        {
            Assert.Equal("Root", data.LoadXml("deep.xml").Root!.Name.LocalName);
            return;
        }

        var error = Assert.Throws<GameDataException>(() => data.LoadXml("deep.xml"));
        Assert.Equal($"Data file 'deep.xml' nests more than {DataFileLimits.XmlDepth} levels deep (line 2).", error.Message);
    }

    [Fact]
    public void Invalid_utf8_and_missing_files_give_a_clear_error()
    {
        // 0xC3 opens a two-byte UTF-8 sequence, but '>' cannot continue it; 0xFF in the next file
        // never occurs in UTF-8 at all.
        File.WriteAllBytes(Path.Combine(folder.Path, "broken.xml"), [(byte)'<', (byte)'R', (byte)'/', 0xC3, (byte)'>']);
        File.WriteAllBytes(Path.Combine(folder.Path, "broken.txt"), [0x41, 0xFF, 0x42]);

        Assert.Contains("broken.xml", Assert.Throws<GameDataException>(() => data.LoadXml("broken.xml")).Message);
        Assert.Contains("UTF-8", Assert.Throws<GameDataException>(() => data.ReadAllText("broken.txt")).Message);
        Assert.Contains("not found", Assert.Throws<GameDataException>(() => data.LoadXml("Languages/Menu/Xx.xml")).Message);
        Assert.Contains("not found", Assert.Throws<GameDataException>(() => data.ReadAllBytes("none.bin", DataFileKind.Sound)).Message);
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("Languages/../../outside.txt")]
    [InlineData("Languages/..")]
    [InlineData("..\\outside.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData("Languages/Ru\0.xml")]
    public void Paths_that_would_leave_the_data_folder_are_refused(string path)
    {
        // A real file sits beside the data folder, so "../outside.txt" names something readable
        // and the exception cannot come from a missing file.
        var outside = Path.Combine(Path.GetDirectoryName(folder.Path)!, "outside.txt");
        File.WriteAllText(outside, "secret");
        try
        {
            // Even Exists must throw here; false is its answer for a well-formed path with no file
            // behind it.
            Assert.Throws<GameDataException>(() => data.Exists(path));
            Assert.Throws<GameDataException>(() => data.ReadAllText(path));
            Assert.Throws<GameDataException>(() => data.LoadXml(path));
        }
        finally
        {
            // The file lies outside the temporary folder, so it is deleted here even when an
            // assertion fails.
            File.Delete(outside);
        }
    }

    /// <summary>
    /// Creates the parent folders first, since WriteAllText does not, and writes UTF-8 without a
    /// byte order mark, so "plain.txt" holds the bare bytes of its text.
    /// </summary>
    private void Write(string relativePath, string content)
    {
        var path = Path.Combine(folder.Path, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content, new UTF8Encoding(false));
    }
}
