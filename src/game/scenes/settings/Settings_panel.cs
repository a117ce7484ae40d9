using System.Numerics;
using TreasureField.Game.Settings;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;
using static TreasureField.Game.Scenes.Parts.Ui_parts;
using static TreasureField.Game.Scenes.Settings.Settings_widgets;

namespace TreasureField.Game.Scenes.Settings;

/// <summary>
/// The settings panel that the main menu and the pause menu both show as one of their tabs: volumes,
/// alerts, vibration, full screen and language on the left, the steering keys and the mouse look on
/// the right, reset below. It is built inactive under the given parent, so a menu puts the returned object into its
/// tab list and opens it like any other tab.
/// </summary>
/// <remarks>
/// The <see cref="Setting_menu"/> itself sits on an object of its own at the scene's root, always
/// active: sound players, texts and the steering follow its announcements from the scene's first
/// frame, whether or not the panel has been opened.
/// </remarks>
internal static class Settings_panel
{
    public const string Texts = "Settings";

    private const float Left_column = -250f;
    private const float Right_column = 290f;

    private static readonly Color Backdrop = new(0.08f, 0.1f, 0.14f, 1f);

    public static SceneObject Build(Transform parent)
    {
        var engine = parent.SceneObject.Engine;
        var panel = Fill(parent, "Settings_panel");
        // Opaque: the menu behind the tab stays put and must not show through.
        Image(panel, Backdrop, raycast: true);
        var content = Rect(panel.Transform, "Content", new Vector2(0.5f), Vector2.Zero, new Vector2(1040f, 580f));
        var root = content.Transform;
        Heading(root, "Title", "Title", new Vector2(0f, 262f), 44);

        var menu = new SceneObject(engine, "Setting_menu").AddComponent<Setting_menu>();
        Row(root, "Effect_volume", 190f);
        menu.Effect_sound_slider = Slider(root, "Effect_sound_slider", new Vector2(Left_column + 130f, 190f));
        menu.Effect_sound_slider.OnValueChanged.AddListener(menu.Sound_effect_control);
        Hinted(menu.Effect_sound_slider.SceneObject, "Effect_volume");

        Row(root, "Music_volume", 128f);
        menu.Music_slider = Slider(root, "Music_slider", new Vector2(Left_column + 130f, 128f));
        menu.Music_slider.OnValueChanged.AddListener(menu.Sound_music_control);
        Hinted(menu.Music_slider.SceneObject, "Music_volume");

        Row(root, "Alerts", 66f);
        menu.Alert_toggle = Toggle(root, "Alert_toggle", new Vector2(Left_column + 42f, 66f));
        menu.Alert_toggle.OnValueChanged.AddListener(menu.Alert_control);
        Hinted(menu.Alert_toggle.SceneObject, "Alerts");

        Row(root, "Vibration", 4f);
        menu.Vibration_toggle = Toggle(root, "Vibration_toggle", new Vector2(Left_column + 42f, 4f));
        menu.Vibration_toggle.OnValueChanged.AddListener(menu.Vibration_control);
        Hinted(menu.Vibration_toggle.SceneObject, "Vibration");

        Row(root, "Fullscreen", -58f);
        menu.Fullscreen_toggle = Toggle(root, "Fullscreen_toggle", new Vector2(Left_column + 42f, -58f));
        menu.Fullscreen_toggle.OnValueChanged.AddListener(menu.Fullscreen_control);
        Hinted(menu.Fullscreen_toggle.SceneObject, "Fullscreen");

        Row(root, "Language", -120f);
        menu.Language_option = Dropdown(root, "Language_option", new Vector2(Left_column + 130f, -120f), Language_names.Options);
        menu.Language_option.OnValueChanged.AddListener(menu.Language_control);
        Hinted(menu.Language_option.SceneObject, "Language");

        Heading(root, "Controls", "Controls", new Vector2(Right_column, 190f), 32);
        for (var i = 0; i < Steering_keys.All.Count; i++)
        {
            Key_row(root, Steering_keys.All[i], 128f - (i * 62f));
        }

        // The mouse look under the keys: a slider as wide as the key buttons, and the inverted tilt.
        Mouse_row(root, "Mouse_sensitivity", -120f);
        menu.Mouse_sensitivity_slider = Slider(root, "Mouse_sensitivity_slider", new Vector2(Right_column + 75f, -120f));
        menu.Mouse_sensitivity_slider.GetComponent<RectTransform>()!.SizeDelta = new Vector2(150f, 18f);
        menu.Mouse_sensitivity_slider.MinValue = Mouse_setting.Smallest;
        menu.Mouse_sensitivity_slider.MaxValue = Mouse_setting.Largest;
        menu.Mouse_sensitivity_slider.OnValueChanged.AddListener(menu.Mouse_sensitivity_control);
        Hinted(menu.Mouse_sensitivity_slider.SceneObject, "Mouse_sensitivity");

        Mouse_row(root, "Invert_mouse_Y", -182f);
        menu.Invert_mouse_Y_toggle = Toggle(root, "Invert_mouse_Y_toggle", new Vector2(Right_column + 22f, -182f));
        menu.Invert_mouse_Y_toggle.OnValueChanged.AddListener(menu.Invert_mouse_Y_control);
        Hinted(menu.Invert_mouse_Y_toggle.SceneObject, "Invert_mouse_Y");

        var reset = Button(root, "Reset_button", new Vector2(0f, -250f), new Vector2(340f, 56f), Gold, Ink);
        Localised.Text(reset.Label, Texts, Texts, "Reset");
        reset.Button.OnClick.AddListener(menu.Reset_setting);
        Hinted(reset.Button.SceneObject, "Reset");

        Hint_builder.Ensure(engine);
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    private static void Heading(Transform parent, string name, string text_name, Vector2 centre, int size)
    {
        var label = Label(parent, name, string.Empty, size, Gold, TextAnchor.MiddleCenter, new Vector2(0.5f), centre, new Vector2(480f, 56f));
        Localised.Text(label, Texts, Texts, text_name);
    }

    private static void Row(Transform parent, string text_name, float y) =>
        Localised.Text(Caption(parent, text_name + "_label", new Vector2(Left_column - 20f, y), 260f), Texts, Texts, text_name);

    // Wider than a key's caption: these words are longer, and nothing stands to their left at these heights.
    private static void Mouse_row(Transform parent, string text_name, float y) =>
        Localised.Text(Caption(parent, text_name + "_label", new Vector2(Right_column - 20f, y), 280f), Texts, Texts, text_name);

    private static void Key_row(Transform parent, Steering_keys.Binding binding, float y)
    {
        Localised.Text(Caption(parent, binding.Text_name + "_label", new Vector2(Right_column - 20f, y), 200f), Texts, Texts, binding.Text_name);
        var (button, label) = Button(parent, binding.Save_key_name + "_button", new Vector2(Right_column + 75f, y), new Vector2(150f, 50f), Control, Color.White);
        var input = button.SceneObject.AddComponent(new Input_setting
        {
            Button_text = label,
            Save_key_name = binding.Save_key_name,
            Default_key_code = binding.Default_key_code,
        });
        button.OnClick.AddListener(input.ButtonSetKey);
        Hinted(button.SceneObject, "Key");
    }

    private static void Hinted(SceneObject control, string text_name) => Localised.Hint(control, Texts, "Hints", text_name);
}
