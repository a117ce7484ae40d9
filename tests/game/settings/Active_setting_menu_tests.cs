using TreasureField.Game.Settings;
using TreasureField.Platform.Audio;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Tests.Settings;

/// <summary>
/// Texts, sound players and key bindings follow the settings menu that is active in the scene when they
/// start listening: not one found earlier and since switched off or removed, and one switched on later.
/// </summary>
[Collection(Process_wide.Name)]
public sealed class Active_setting_menu_tests : IDisposable
{
    private readonly Language_folder folder = new();

    public Active_setting_menu_tests()
    {
        folder.Write("Main_menu", "Ru", ("Start", "Начать"));
        folder.Write("Main_menu", "Eng", ("Start", "Start"));
        folder.Write("Main_menu", "Jap", ("Start", "スタート"));
        folder.Write("Main_menu", "Ukr", ("Start", "Почати"));
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// A menu active from the start, a second one switched off, and under two switched-off parents a label,
    /// a sound player on a source of its own (authored at 0.8) and a key binding.
    /// </summary>
    private static SceneBuildList Scene() => new(new SceneDefinition("Menus", _ =>
    {
        new SceneObject("Old_menu").AddComponent<Setting_menu>();
        new SceneObject("New_menu").AddComponent<Setting_menu>().SceneObject.SetActive(false);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        foreach (var group in new[] { "Early", "Later" })
        {
            var parent = new SceneObject(group, canvas.Transform);
            var label = new SceneObject(group + "_label", parent.Transform);
            label.AddComponent(new TextLabel { Text = "before" });
            label.AddComponent(new Lang_manager { Folder_name = "Main_menu", Indificator = "Menu", Text_name = "Start" });
            parent.SetActive(false);
        }

        var early = canvas.Transform.Find("Early")!;
        var chime = new SceneObject("Chime", early);
        chime.AddComponent(new AudioSource { Volume = 0.8f });
        chime.AddComponent(new Sound_control { Type = Type_sound.Effect, Type_gameObject_enum = Type_gameObject.No_destroy });
        var key = new SceneObject("Key", early);
        key.AddComponent(new Input_setting { Button_text = key.AddComponent(new TextLabel()), Save_key_name = "Key_test", Default_key_code = KeyCode.W });
    }));

    private static int Announced_capture(Settings_run run, Setting_menu menu)
    {
        var announced = 0;
        menu.Input_key_d.AddListener(() => announced++);
        run.Find<Input_setting>("Key").ButtonSetKey();
        run.Step();
        run.Tap(KeyCode.E);
        Assert.Equal("E", run.Store.GetString("Key_test"));
        return announced;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_menu_switched_off_or_removed_is_not_followed_and_one_switched_on_later_is(bool removed)
    {
        using var run = new Settings_run(_scene: "Menus", _data: folder.Data, _build_list: Scene());
        var old_menu = run.Find<Setting_menu>("Old_menu");
        var new_menu = run.Find<Setting_menu>("New_menu");
        Assert.Same(old_menu, Setting_menu.Instance);   // the single-instance lookup keeps it from here on
        if (removed)
        {
            Component.Destroy(old_menu.SceneObject);
        }
        else
        {
            old_menu.SceneObject.SetActive(false);
        }

        run.Step();
        run.Object("Early").SetActive(true);
        run.Step();
        var label = run.Find<TextLabel>("Early_label");
        var chime = run.Find<AudioSource>("Chime");
        Assert.Equal("Начать", label.Text);
        Assert.Equal(0.8f, chime.Volume, 5);

        old_menu.Language_control(1);
        old_menu.Sound_effect_control(0.25f);
        Assert.Equal("Начать", label.Text);
        Assert.Equal(0.8f, chime.Volume, 5);
        Assert.Equal(0, Announced_capture(run, old_menu));

        // The second menu comes on: what starts listening now follows it.
        new_menu.SceneObject.SetActive(true);
        run.Object("Early").SetActive(false);
        run.Object("Early").SetActive(true);
        run.Object("Later").SetActive(true);
        run.Step();
        Assert.Equal("Start", label.Text);      // the language stored through the old menu, read on activation
        new_menu.Sound_effect_control(0.5f);
        Assert.Equal(0.4f, chime.Volume, 5);
        new_menu.Language_control(2);
        Assert.Equal("スタート", run.Find<TextLabel>("Later_label").Text);
        Assert.Equal("Start", label.Text);      // a text listens from its first frame only, when no menu was on
        Assert.Equal(1, Announced_capture(run, new_menu));

        // Switched off again, the player lets go of the menu it followed.
        run.Object("Early").SetActive(false);
        new_menu.Sound_effect_control(1f);
        Assert.Equal(0.4f, chime.Volume, 5);
    }
}
