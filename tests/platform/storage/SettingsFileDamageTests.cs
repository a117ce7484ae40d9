/*
 * Opens a SettingsStore on content it cannot use and checks what is left in memory, on disk and on
 * standard error. Each test plants bytes or a FIFO at SettingsPath, opens the store, in most cases
 * through OpenSayingOneLine, and then inspects the folder. A bad regular file ends up as a
 * ".broken-*" copy and the store stays attached, so it can save again. A FIFO stays where it is
 * and the store comes back detached. The byte-order-mark test is the counterpart: a file that must
 * be read in silence.
 */
using System.Text;
using TreasureField.Platform.Storage;

namespace TreasureField.Platform.Tests.Storage;

/// <summary>Whatever a user's disk hands the store, the game starts: on defaults, with the file kept and one clean line said.</summary>
[Collection(ProcessWide.Name)]
public sealed class SettingsFileDamageTests : IDisposable
{
    /// <summary>
    /// A valid start of a settings file, cut after the first comma. Rows append the version, the
    /// entries and the closing braces, so the fault lies in what they append and not in the format
    /// marker.
    /// </summary>
    private const string Head = "{\"format\": \"treasure-field-settings\", ";

    /// <summary>
    /// xUnit builds a new instance for each test case, so each theory row starts in its own folder.
    /// The Assert.Single checks on ".broken-*" copies rely on that.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string SettingsPath => folder.File(SettingsStore.FileName);

    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "version is a string", Utf8(Head + "\"version\": \"1\", \"entries\": {}}") },
        { "version is a fraction", Utf8(Head + "\"version\": 1.5, \"entries\": {}}") },
        { "version is null", Utf8(Head + "\"version\": null, \"entries\": {}}") },
        { "version is an object", Utf8(Head + "\"version\": {}, \"entries\": {}}") },
        { "invalid UTF-8 in a key", [.. Utf8(Head + "\"version\": 1, \"entries\": {\"a"), 0xC3, 0x28, .. Utf8("\": {\"int\": 1}}}")] },
        { "invalid UTF-8 in a string", [.. Utf8(Head + "\"version\": 1, \"entries\": {\"a\": {\"string\": \"x"), 0xFF, .. Utf8("\"}}}")] },
        { "overlong UTF-8", [.. Utf8(Head + "\"version\": 1, \"entries\": {\"a\": {\"string\": \""), 0xC0, 0xAF, .. Utf8("\"}}}")] },
        { "escaped lone high surrogate in a string", Utf8(Head + "\"version\": 1, \"entries\": {\"a\": {\"string\": \"\\ud800\"}}}") },
        { "escaped lone low surrogate in a key", Utf8(Head + "\"version\": 1, \"entries\": {\"\\udc00\": {\"int\": 1}}}") },
        { "surrogates in the wrong order", Utf8(Head + "\"version\": 1, \"entries\": {\"a\": {\"string\": \"\\udc00\\ud800\"}}}") },
        { "terminal escapes in a key", Utf8(Head + "\"version\": 1, \"entries\": {\"\\u001b[2J\\u001b]0;owned\\u0007\\r\\nfake line\": 3}}") },
        { "raw escape bytes outside strings", Utf8("\u001b[31m\u001b[2J not settings\r\nsecond line") },
        { "a very long bad key", Utf8(Head + "\"version\": 1, \"entries\": {\"" + new string('k', 5000) + "\": []}}") },
        { "a byte-order mark and nothing else", [0xEF, 0xBB, 0xBF] },
        { "two byte-order marks", [0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF, .. Utf8(Head + "\"version\": 1, \"entries\": {}}")] },
        { "UTF-16 with its mark", [0xFF, 0xFE, .. Encoding.Unicode.GetBytes(Head + "\"version\": 1, \"entries\": {}}")] },
        { "nested too deep", Utf8(Head + "\"version\": 1, \"entries\": {\"a\": {\"string\": " + new string('[', 64) + new string(']', 64) + "}}}") },
        { "zero bytes", new byte[64] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_said_in_one_clean_line(string kind, byte[] content)
    {
        File.WriteAllBytes(SettingsPath, content);

        var (store, line) = OpenSayingOneLine();

        // Assert.True is used instead of Assert.Equal because it takes a message, which names the
        // failing row.
        Assert.True(store.Count == 0, kind);
        // The bad file has been moved out of the way, so the store keeps its place on disk and may
        // write there.
        Assert.False(store.IsDetached);
        Assert.Equal(1f, store.GetFloat("Sound_music", 1f));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, SettingsStore.FileName + ".broken-*"));
        // The copy must match byte for byte: the user's data is set aside, not repaired or
        // re-encoded.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains("damaged", line);
        // The message may quote the offending key, but only with its control characters escaped.
        // The escaped form is removed first, so a "fake line" that remains was printed in some
        // other way, for instance after a real line break.
        Assert.DoesNotContain("fake line", line.Replace("\\u000d\\u000afake line", string.Empty, StringComparison.Ordinal));
        // Guards the row with the 5000-character key: quoting it whole would break this limit, so
        // the message has to shorten it.
        Assert.True(line.Length < 1000, $"{kind}: a line of {line.Length} characters");
    }

    [Fact]
    public void Every_truncation_of_a_valid_file_is_kept_aside_and_the_game_starts_on_defaults()
    {
        var writer = SettingsStore.Open(folder.Path);
        writer.SetFloat("Sound_music", 0.25f);
        writer.SetInt("Money_value", 1234);
        // Non-ASCII text puts multi-byte UTF-8 sequences in the file, so some of the cuts below
        // land inside a character and not just between JSON tokens.
        writer.SetString("Load_scene_name", "Меню 宝");
        Assert.True(writer.Flush());
        var whole = File.ReadAllBytes(SettingsPath);

        // Without its final newline the file is still whole; every shorter cut is damaged.
        for (var length = 0; length < whole.Length - 1; length++)
        {
            File.WriteAllBytes(SettingsPath, whole[..length]);

            var (store, _) = OpenSayingOneLine();

            Assert.True(store.Count == 0, $"cut at byte {length} was read");
            // The default 1 comes back, not the saved 1234, even for cuts made after the
            // Money_value entry: a partly readable file is not partly loaded.
            Assert.Equal(1, store.GetInt("Money_value", 1));
            var aside = Assert.Single(Directory.GetFiles(folder.Path, SettingsStore.FileName + ".broken-*"));
            Assert.Equal(whole[..length], File.ReadAllBytes(aside));
            // The passes share one folder, so this copy has to go or the next pass would find two
            // and fail Assert.Single.
            File.Delete(aside);
        }

        File.WriteAllBytes(SettingsPath, whole[..^1]);
        Assert.Equal(1234, SettingsStore.Open(folder.Path).GetInt("Money_value"));
    }

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_is_read_where_it_is()
    {
        var writer = SettingsStore.Open(folder.Path);
        writer.SetInt("Money_value", 77);
        writer.SetString("Language_name", "Українська");
        Assert.True(writer.Flush());
        // Puts the three bytes of the UTF-8 mark in front of a file the store wrote itself, so the
        // mark is the only difference.
        File.WriteAllBytes(SettingsPath, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(SettingsPath)]);

        using var errors = new StandardErrorCapture();
        var store = SettingsStore.Open(folder.Path);

        Assert.Equal(77, store.GetInt("Money_value"));
        Assert.Equal("Українська", store.GetString("Language_name"));
        Assert.Empty(errors.Text);
        // One file in the folder means the marked file was not set aside as damaged.
        Assert.Single(Directory.GetFiles(folder.Path));
    }

    [SkippableFact]
    public void A_fifo_in_place_of_the_file_is_refused_at_once_and_left_alone()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs as made here are Linux's.");
        Fifo.Create(SettingsPath);

        // Opening a FIFO for reading blocks until a writer appears, so the open runs under a time
        // limit on another thread. The capture inside OpenSayingOneLine still works there because
        // Console.SetError acts on the whole process.
        var (store, line) = Fifo.Within(SettingsPath, OpenSayingOneLine);

        Assert.True(store.IsDetached);
        Assert.Equal(0, store.Count);
        Assert.Contains("not a regular file", line);
        // A detached store still takes values in memory, but Flush must report false and must not
        // replace the pipe with a file.
        store.SetInt("a", 1);
        Assert.False(store.Flush());
        // GetAttributes throws if the path is gone, and Normal is reported only when no other
        // attribute is set, so the pipe was neither removed nor replaced by a folder or a link.
        Assert.Equal(FileAttributes.Normal, File.GetAttributes(SettingsPath) & FileAttributes.Normal);
        Assert.Single(Directory.GetFileSystemEntries(folder.Path));
    }

    [SkippableFact]
    public void A_link_to_a_fifo_is_refused_like_the_fifo()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs as made here are Linux's.");
        var fifo = folder.File("pipe");
        Fifo.Create(fifo);
        File.CreateSymbolicLink(SettingsPath, fifo);

        // Opening the link would open the pipe behind it and could block the same way. Within is
        // given the pipe's own path, which it opens to release a stuck call.
        var (store, line) = Fifo.Within(fifo, OpenSayingOneLine);

        Assert.True(store.IsDetached);
        Assert.Contains("not a regular file", line);
    }

    [Fact]
    public void An_oversized_file_is_kept_aside_without_being_read()
    {
        using (var stream = new FileStream(SettingsPath, FileMode.CreateNew))
        {
            // Sparse: the size is there, the disk space is not.
            stream.SetLength(SettingsStore.MaxFileBytes + 1);
        }

        // The counter covers the current thread only, so the store is opened directly here and not
        // through a task.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var (store, line) = OpenSayingOneLine();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, store.Count);
        Assert.False(store.IsDetached);
        Assert.Contains("larger than", line);
        var aside = Assert.Single(Directory.GetFiles(folder.Path, SettingsStore.FileName + ".broken-*"));
        Assert.Equal(SettingsStore.MaxFileBytes + 1, new FileInfo(aside).Length);
        // Loading the content into one managed array would alone allocate more than MaxFileBytes,
        // so staying below that shows the file was refused by its size.
        Assert.True(allocated < SettingsStore.MaxFileBytes, $"{allocated} bytes allocated to refuse it");
    }

    /// <summary>
    /// Opens the store with standard error captured and returns it with the single line it wrote,
    /// line ending removed. It fails if the store wrote nothing or more than one line, so a caller
    /// can go straight to the wording.
    /// </summary>
    private (SettingsStore Store, string Line) OpenSayingOneLine()
    {
        using var errors = new StandardErrorCapture();
        var store = SettingsStore.Open(folder.Path);
        var text = errors.Text;

        // One line, and nothing in it a terminal would act on.
        Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.EndsWith(Environment.NewLine, text);
        var line = text.TrimEnd('\r', '\n');
        // The line ending is trimmed first because CR and LF are control characters themselves.
        // U+2028 and U+2029 are listed by hand since char.IsControl does not cover these line
        // separators.
        Assert.DoesNotContain(line, c => char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029');
        return (store, line);
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
