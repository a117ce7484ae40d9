/*
 * Exercises SettingsStore through its public calls, in a temporary folder or purely in memory:
 * typed reads and writes, what a flush puts on disk, and how opening treats damaged files and
 * leftovers. Tests of saved data change one store, flush it and open a second on the same folder,
 * so the values must come from the file and not from the first store's memory. Where messages or
 * silence matter, standard error is captured, which affects the whole process.
 */
using System.Text;
using System.Text.Json;
using TreasureField.Platform.Storage;

namespace TreasureField.Platform.Tests.Storage;

[Collection(ProcessWide.Name)]
public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so no case sees
    /// another's files.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Writes_are_visible_before_a_flush_and_a_key_holds_one_type()
    {
        var store = SettingsStore.Open(folder.Path);

        Assert.False(store.HasKey("a"));
        Assert.Equal(5, store.GetInt("a", 5));
        store.SetInt("a", 3);
        Assert.True(store.HasKey("a"));
        Assert.Equal(3, store.GetInt("a", 5));

        // Another type replaces the entry; the old type's getter now reads its default.
        store.SetString("a", "text");
        Assert.Equal("text", store.GetString("a", "none"));
        Assert.Equal(5, store.GetInt("a", 5));
        Assert.Equal(1.5f, store.GetFloat("a", 1.5f));
        // Still one entry: neither the change of type nor the reads that fell back to a default
        // added another.
        Assert.Equal(1, store.Count);

        store.SetFloat("b", 0.25f);
        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        Assert.Equal(0.25f, store.GetFloat("b", 1f));
        store.DeleteAll();
        Assert.Equal(0, store.Count);

        // Nothing reached the disk yet.
        Assert.False(File.Exists(folder.File(SettingsStore.FileName)));
    }

    [Fact]
    public void Values_survive_a_reopen_with_their_types()
    {
        var store = SettingsStore.Open(folder.Path);
        // The values sit at the edges of what must survive: both ends of int, a fraction with no
        // exact binary form, the smallest positive float, and NaN and infinity, which JSON numbers
        // cannot express. The text mixes scripts with characters that JSON has to escape.
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetFloat("tenth", 0.1f);
        store.SetFloat("tiny", float.Epsilon);
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.NegativeInfinity);
        store.SetString("text", "Привет, 宝物 \"quoted\"\n\ttab \u0001");
        store.SetString("", "empty key");
        store.SetString("gone", "deleted before the flush");
        store.DeleteKey("gone");
        Assert.True(store.Flush());

        var reopened = SettingsStore.Open(folder.Path);

        // Two ints, four floats, the text and the entry under the empty key make eight; "gone"
        // must not be among them.
        Assert.Equal(8, reopened.Count);
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal(0.1f, reopened.GetFloat("tenth"));
        Assert.Equal(float.Epsilon, reopened.GetFloat("tiny"));
        Assert.True(float.IsNaN(reopened.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("inf"));
        Assert.Equal("Привет, 宝物 \"quoted\"\n\ttab \u0001", reopened.GetString("text"));
        Assert.Equal("empty key", reopened.GetString(""));
        Assert.False(reopened.HasKey("gone"));
        // The entry's type is saved along with its value, so the int getter still gives its
        // default for a text.
        Assert.Equal(0, reopened.GetInt("text", 0));

        // The file is plain JSON a person can read, and no temporary file is left behind.
        var text = File.ReadAllText(folder.File(SettingsStore.FileName));
        // Parse throws on anything that is not valid JSON; the document itself is not needed.
        using (JsonDocument.Parse(text))
        {
        }

        Assert.Contains("Привет", text);
        Assert.Single(Directory.GetFiles(folder.Path));
    }

    /// <summary>
    /// The rows go from broken syntax to broken meaning: a file cut short, an empty one, a wrong
    /// root, format or version, an int given as text, 10000000000 against an int limit of
    /// 2147483647, two types in one entry, 1e60 against a float limit near 3.4e38, an entry without
    /// a type, and bytes that are not UTF-8. One bad entry condemns the whole file.
    /// </summary>
    [Theory]
    [InlineData("{\"format\": \"treasure-field-settings\", \"version\": 1, \"entries\": {")]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"format\": \"other\", \"version\": 1, \"entries\": {}}")]
    [InlineData("{\"format\": \"treasure-field-settings\", \"version\": 2, \"entries\": {}}")]
    [InlineData("{\"format\": \"treasure-field-settings\", \"version\": 1, \"entries\": {\"a\": {\"int\": \"7\"}}}")]
    [InlineData("{\"format\": \"treasure-field-settings\", \"version\": 1, \"entries\": {\"a\": {\"int\": 10000000000}}}")]
    [InlineData("{\"format\": \"treasure-field-settings\", \"version\": 1, \"entries\": {\"a\": {\"int\": 1, \"float\": 2}}}")]
    [InlineData("{\"format\": \"treasure-field-settings\", \"version\": 1, \"entries\": {\"a\": {\"float\": 1e60}}}")]
    [InlineData("{\"format\": \"treasure-field-settings\", \"version\": 1, \"entries\": {\"a\": 3}}")]
    [InlineData("\u00ff\u00fe garbage")]
    public void A_damaged_file_is_kept_aside_and_the_store_opens_empty(string content)
    {
        var path = folder.File(SettingsStore.FileName);
        // Encoding the last row's text would give valid UTF-8, so it serves only as a marker that
        // is swapped for raw bytes; 0xFF never occurs in UTF-8.
        var bytes = content == "\u00ff\u00fe garbage" ? [0xFF, 0xFE, 0x00, 0xC3] : Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(path, bytes);

        SettingsStore store;
        string[] messages;
        using (var errors = new StandardErrorCapture())
        {
            store = SettingsStore.Open(folder.Path);
            messages = errors.Lines;
        }

        var aside = Assert.Single(Directory.GetFiles(folder.Path, SettingsStore.FileName + ".broken-*"));
        // The pattern is anchored at the end, so a first copy carries the time stamp and nothing
        // after it.
        Assert.Matches(@"\.broken-\d{8}T\d{6}Z$", aside);
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        var message = Assert.Single(messages);
        Assert.Contains("damaged", message);
        Assert.Contains(aside, message);

        Assert.False(store.IsDetached);
        Assert.Equal(0, store.Count);
        // Nothing is salvaged from a damaged file: even the row that gives "a" an int of 1 beside
        // a float reads as the default 7.
        Assert.Equal(7, store.GetInt("a", 7));

        // The fresh store saves normally and the kept copy stays untouched; a reopen is quiet.
        store.SetInt("a", 1);
        Assert.True(store.Flush());
        using (var errors = new StandardErrorCapture())
        {
            Assert.Equal(1, SettingsStore.Open(folder.Path).GetInt("a"));
            Assert.Empty(errors.Text);
        }

        // Checked again after a flush and a reopen, either of which could have touched the copy.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_its_own_copy()
    {
        var path = folder.File(SettingsStore.FileName);
        using var errors = new StandardErrorCapture();
        // Neither text is JSON, so each opening moves the file aside. The two usually fall within
        // one second and want the same stamped name; reusing it would lose "first".
        File.WriteAllText(path, "first");
        SettingsStore.Open(folder.Path);
        File.WriteAllText(path, "second");
        SettingsStore.Open(folder.Path);

        var copies = Directory.GetFiles(folder.Path, SettingsStore.FileName + ".broken-*");
        Assert.Equal(2, copies.Length);
        // Sorted, because GetFiles promises no order.
        Assert.Equal(["first", "second"], copies.Select(File.ReadAllText).Order());
    }

    [Fact]
    public void A_failed_flush_is_reported_once_keeps_the_values_and_is_retried()
    {
        var store = SettingsStore.Open(folder.Path);
        // This Delete refuses a folder with anything in it, so it also shows that opening alone
        // created no file.
        Directory.Delete(folder.Path);
        using var errors = new StandardErrorCapture();

        store.SetInt("a", 1);
        Assert.False(store.Flush());
        store.SetInt("a", 2);
        Assert.False(store.Flush());

        // Two failures but one line, although the second flush had a newer value to save.
        Assert.Single(errors.Lines);
        Assert.Equal(2, store.GetInt("a"));

        Directory.CreateDirectory(folder.Path);
        // Nothing was set since the last failure, so the store must still remember that it has
        // unsaved changes.
        Assert.True(store.Flush());
        Assert.Equal(2, SettingsStore.Open(folder.Path).GetInt("a"));
    }

    [Fact]
    public void Opening_removes_temporary_files_left_by_a_crash()
    {
        var store = SettingsStore.Open(folder.Path);
        store.SetString("kept", "yes");
        store.Flush();
        // Named with a process id above any Linux hands out: the writer is surely gone (a running one's file is kept).
        var leftover = folder.File(SettingsStore.FileName + ".tmp-99999999-deadbeef");
        File.WriteAllText(leftover, "half a fi");

        Assert.Equal("yes", SettingsStore.Open(folder.Path).GetString("kept"));
        Assert.False(File.Exists(leftover));
    }

    [Fact]
    public void Keys_made_room_for_are_written_without_allocating_and_saved_as_any_others()
    {
        // One key held, three new ones to come: as many as a round's end writes in its last frame.
        string[] coming = ["Money_value", "Best_score_Level_1", "Best_place_Level_1"];
        // Returns the bytes this thread allocated while setting the keys. The key strings exist
        // beforehand and the loop allocates nothing, so whatever is counted comes from SetInt.
        static long Writing(SettingsStore store, string[] keys)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < keys.Length; i++)
            {
                store.SetInt(keys[i], i + 1);
            }

            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The result is dropped: this first run gets one-time allocations out of the way before
        // anything is measured.
        Writing(SettingsStore.CreateInMemory(), coming);
        var plain = SettingsStore.CreateInMemory();
        plain.SetInt("Language", 1);
        var roomy = SettingsStore.CreateInMemory();
        roomy.SetInt("Language", 1);
        roomy.MakeRoomFor(["Language", .. coming]);

        Assert.True(Writing(plain, coming) > 0, "a store without room grew without allocating: the measure sees nothing");
        Assert.Equal(0, Writing(roomy, coming));

        // The room is in memory only: the file holds the same bytes as one written without it.
        var files = new List<byte[]>();
        // Both rounds make the same writes in folders of their own and differ only in the call to
        // MakeRoomFor. The folders are not created here, so the store has to cope with a missing
        // one.
        foreach (var room in new[] { false, true })
        {
            var place = Path.Combine(folder.Path, room ? "roomy" : "plain");
            using (var store = SettingsStore.Open(place))
            {
                store.SetInt("Language", 1);
                if (room)
                {
                    store.MakeRoomFor(coming);
                }

                // Room is not an entry: with or without it, only "Language" counts so far.
                Assert.Equal(1, store.Count);
                Writing(store, coming);
                Assert.True(store.Flush());
            }

            files.Add(File.ReadAllBytes(Path.Combine(place, SettingsStore.FileName)));
        }

        Assert.Equal(files[0], files[1]);
    }
}
