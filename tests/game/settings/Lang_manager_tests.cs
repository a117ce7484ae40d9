/*
 * Runs labels against language files written to a temporary folder and checks which text each
 * label ends up showing. A test writes its files first and then starts a Settings_run on a scene
 * from Scene or Scene_of_sections, since active labels load while the run starts. It then changes
 * the language through the menu or switches a label on, and compares the texts. The tests on
 * unreadable files also count lines on standard error, where a problem must show up once, not once
 * per label.
 */
using System.Text;
using TreasureField.Game.Settings;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Tests.Data;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Tests.Settings;

/// <summary>
/// Error_capture replaces Console.Error for the whole process, so these tests must not run beside
/// others that write to it; xUnit runs the classes of one collection one after another.
/// </summary>
[Collection(Process_wide.Name)]
public sealed class Lang_manager_tests : IDisposable
{
    private readonly Language_folder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>One scene: an active settings menu and labels on a canvas, each showing "before" until its text loads.</summary>
    private static SceneBuildList Scene(params (string Object, string Group, string Text_name, bool Active)[] labels) =>
        Scene_of_sections(Array.ConvertAll(labels, l => (l.Object, l.Group, "Menu", l.Text_name, l.Active)));

    /// <summary>The same, each label naming its section too.</summary>
    private static SceneBuildList Scene_of_sections(params (string Object, string Group, string Section, string Text_name, bool Active)[] labels) =>
        new(new SceneDefinition("Labels", _ =>
        {
            new SceneObject("Setting_menu").AddComponent<Setting_menu>();
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            foreach (var (name, group, section, text_name, active) in labels)
            {
                var label = new SceneObject(name, canvas.Transform);
                label.AddComponent(new TextLabel { Text = "before" });
                label.AddComponent(new Lang_manager { Folder_name = group, Indificator = section, Text_name = text_name });
                // A label switched off here still shows "before" once the run has started, so a
                // test can watch its text load on activation.
                label.SetActive(active);
            }
        }));

    private static string Text(Settings_run run, string name) => run.Find<TextLabel>(name).Text;

    /// <summary>
    /// Each file also gets a Back text, so name must differ from "Back": the Menu element would
    /// otherwise carry that attribute twice, which XML forbids. Back reads the same in Russian and
    /// Ukrainian and can't tell those two files apart.
    /// </summary>
    private void Write_four(string group, string name, string ru, string eng, string jap, string ukr)
    {
        folder.Write(group, "Ru", (name, ru), ("Back", "Назад"));
        folder.Write(group, "Eng", (name, eng), ("Back", "Back"));
        folder.Write(group, "Jap", (name, jap), ("Back", "戻る"));
        folder.Write(group, "Ukr", (name, ukr), ("Back", "Назад"));
    }

    [Fact]
    public void Without_a_stored_language_labels_read_Russian_and_a_language_change_reloads_every_listener_at_once()
    {
        Write_four("Main_menu", "Start", "Начать", "Start", "スタート", "Почати");
        using var run = new Settings_run(_scene: "Labels", _data: folder.Data, _build_list: Scene(
            ("Start_label", "Main_menu", "Start", true),
            ("Back_label", "Main_menu", "Back", true),
            ("Later_label", "Main_menu", "Start", false)));

        Assert.Equal("Начать", Text(run, "Start_label"));
        // Two names in one section read two attributes of the same element.
        Assert.Equal("Назад", Text(run, "Back_label"));

        // Index 2 selects Jap.xml. The active labels reload inside this call, while the one
        // switched off misses the change and catches up when it is activated.
        run.Menu.Language_control(2);
        Assert.Equal(2, run.Store.GetInt("Language"));
        Assert.Equal("スタート", Text(run, "Start_label"));   // before any further frame
        Assert.Equal("戻る", Text(run, "Back_label"));
        Assert.Equal("before", Text(run, "Later_label"));

        run.Object("Later_label").SetActive(true);
        Assert.Equal("スタート", Text(run, "Later_label"));

        // Any index but 1, 2 and 3 reads the Russian file.
        run.Menu.Language_control(7);
        Assert.Equal("Начать", Text(run, "Start_label"));
        run.Menu.Language_control(3);
        Assert.Equal("Почати", Text(run, "Start_label"));
    }

    [Fact]
    public void A_group_without_a_file_for_the_language_keeps_the_text_it_had()
    {
        Write_four("Main_menu", "Start", "Начать", "Start", "スタート", "Почати");
        folder.Write("Partial", "Ru", ("Start", "Только по-русски"));
        using var run = new Settings_run(_scene: "Labels", _data: folder.Data, _build_list: Scene(("Partial_label", "Partial", "Start", true)));
        Assert.Equal("Только по-русски", Text(run, "Partial_label"));

        run.Menu.Language_control(1);
        Assert.Equal("Только по-русски", Text(run, "Partial_label"));
        // Path has moved on to the English file although the text stayed, so the label did follow
        // the change to index 1.
        Assert.Equal(Path.Combine(folder.Data.Directory, "Languages", "Partial", "Eng.xml"), run.Find<Lang_manager>("Partial_label").Path);
    }

    /// <summary>
    /// Each row holds a name for the failure message and the bytes of Ru.xml; null means no file is
    /// written. HUGE and DEEP are markers the test swaps for generated content. In the DTD row, b
    /// expands to five copies of a ten-letter text, just 50 characters, so a reader that processed
    /// the DTD would show them and fail the test.
    /// </summary>
    public static TheoryData<string, byte[]?> Damaged_files => new()
    {
        { "no file", null },
        { "empty", [] },
        { "not XML", "Start=Начать"u8.ToArray() },
        { "cut off", "<Root><Menu Start=\"Нач"u8.ToArray() },
        { "a DTD", "<?xml version=\"1.0\"?><!DOCTYPE Root [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;\">]><Root><Menu Start=\"&b;\" /></Root>"u8.ToArray() },
        { "an external entity", "<?xml version=\"1.0\"?><!DOCTYPE Root [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><Root><Menu Start=\"&x;\" /></Root>"u8.ToArray() },
        { "huge", "HUGE"u8.ToArray() },
        { "nested 150,000 deep", "DEEP"u8.ToArray() },
        { "not UTF-8", [0x3C, 0x52, 0x6F, 0x6F, 0x74, 0x3E, 0xC3, 0x28, 0x3C, 0x2F, 0x52, 0x6F, 0x6F, 0x74, 0x3E] },
        { "another root", "<Texts><Menu Start=\"Начать\" /></Texts>"u8.ToArray() },
        { "no such section", "<Root><Pause Start=\"Начать\" /></Root>"u8.ToArray() },
        { "no such attribute", "<Root><Menu Begin=\"Начать\" /></Root>"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damaged_files), DisableDiscoveryEnumeration = true)]
    public void A_damaged_file_leaves_every_label_as_it_was_and_is_reported_once(string damage, byte[]? bytes)
    {
        if (bytes is not null)
        {
            // Made here rather than in the table, which the test runner copies around.
            var huge = bytes is [(byte)'H', (byte)'U', (byte)'G', (byte)'E'];
            var deep = bytes is [(byte)'D', (byte)'E', (byte)'E', (byte)'P'];
            // The huge file is well formed, with an attribute of 12,000,000 characters, so its
            // size alone has to make the reader give up.
            folder.Write_raw("Broken", "Ru", huge ? Encoding.UTF8.GetBytes("<Root><Menu Start=\"" + new string('a', 12_000_000) + "\" /></Root>")
                : deep ? OversizedFiles.DeepXml(150_000)
                : bytes);
        }

        // Capturing has to begin before the run, because First and Second try the file while it
        // starts. Disposal goes in reverse order, so standard error is restored after the run has
        // ended.
        using var errors = new Error_capture();
        using var run = new Settings_run(_scene: "Labels", _data: folder.Data, _build_list: Scene(
            ("First", "Broken", "Start", true),
            ("Second", "Broken", "Start", true),
            ("Third", "Broken", "Start", false)));
        // These steps give the labels more reasons to read the same file: a third label comes on,
        // and indexes 0 and 5 both mean Russian. The count below must still be one.
        run.Object("Third").SetActive(true);
        run.Menu.Language_control(0);
        run.Menu.Language_control(5);
        run.Step(3);

        Assert.All(new[] { "First", "Second", "Third" }, name => Assert.Equal("before", Text(run, name)));
        var lines = errors.Lines.Where(l => l.Contains("Languages/Broken/Ru.xml", StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count == 1, $"{damage}: {string.Join(" | ", errors.Lines)}");
    }

    [Fact]
    public void A_section_a_file_lacks_is_reported_once_for_all_its_texts_and_the_sections_it_has_still_read()
    {
        folder.Write_raw("Sparse", "Ru", "<Root><Pause Start=\"Дальше\" /></Root>"u8.ToArray());
        using var errors = new Error_capture();
        using var run = new Settings_run(_scene: "Labels", _data: folder.Data, _build_list: Scene_of_sections(
            ("Start", "Sparse", "Menu", "Start", true),
            ("Back", "Sparse", "Menu", "Back", true),
            ("Quit", "Sparse", "Menu", "Quit", false),
            ("Title", "Sparse", "Credits", "Title", true),
            ("Name", "Sparse", "Credits", "Name", true),
            ("Continue", "Sparse", "Pause", "Start", true)));
        run.Object("Quit").SetActive(true);
        run.Menu.Language_control(0);
        run.Step(3);

        Assert.All(new[] { "Start", "Back", "Quit", "Title", "Name" }, name => Assert.Equal("before", Text(run, name)));
        Assert.Equal("Дальше", Text(run, "Continue"));
        var lines = errors.Lines.Where(l => l.Contains("Languages/Sparse/Ru.xml", StringComparison.Ordinal)).ToList();
        // Five texts fail but they name two sections, so two lines are expected: three Menu texts
        // share one and two Credits texts the other.
        Assert.Equal(2, lines.Count);
        Assert.Single(lines, l => l.Contains("\"Menu\"", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("\"Credits\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("../Main_menu")]
    [InlineData("/etc")]
    [InlineData("")]
    public void A_text_group_naming_a_place_outside_the_data_folder_reads_nothing(string group)
    {
        Write_four("Main_menu", "Start", "Начать", "Start", "スタート", "Почати");
        using var errors = new Error_capture();
        using var run = new Settings_run(_scene: "Labels", _data: folder.Data, _build_list: Scene(("Label", group, "Start", true)));
        Assert.Equal("before", Text(run, "Label"));
        // There is no filter by path here: one line is the whole error output of the run.
        Assert.Single(errors.Lines);
    }
}
