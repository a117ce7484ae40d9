using System.Numerics;
using TreasureField.Game.Menus;
using TreasureField.Game.Settings;
using TreasureField.Game.Scenes.Settings;
using TreasureField.Platform.Audio;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;
using static TreasureField.Game.Scenes.Parts.Ui_parts;

namespace TreasureField.Game.Scenes.Menus;

/// <summary>The pieces every menu scene is made of: its canvas, its buttons with their look and sound, and the fade.</summary>
internal static class Menu_parts
{
    public static readonly Vector2 Button_size = new(380f, 64f);

    public static readonly Color Backdrop = new(0.06f, 0.09f, 0.13f, 1f);

    public static Canvas Canvas(string name, int sorting = 0)
    {
        var root = new SceneObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.SortingOrder = sorting;
        return canvas;
    }

    /// <summary>
    /// A button of the menus: a rounded plate that lights up under the pointer and darkens while
    /// pressed (<see cref="Illumination"/>), with a click on press and release.
    /// </summary>
    public static Button Button(Menu_look look, Transform parent, string name, string text, Vector2 anchor, Vector2 position, Action press, Vector2? size = null)
    {
        var box = size ?? Button_size;
        var rect = Rect(parent, name, anchor, position, box);
        var image = Image(rect, Color.White, look.Plate(box), raycast: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(press);
        rect.SceneObject.AddComponent<AudioSource>();

        // Plays nothing itself: it keeps the button's own source at the effects volume of the settings.
        rect.SceneObject.AddComponent(new Sound_control { Type = Type_sound.Effect, Type_gameObject_enum = Type_gameObject.No_destroy });
        rect.SceneObject.AddComponent(new Illumination
        {
            Sprite_enter = look.Lit_plate(box),
            Sprite_homing = look.Pressed_plate(box),
            Sound_enter = look.Hover_sound,
            Sound_homing = look.Click_sound,
        });
        Localised.Menu_text(Label(rect.Transform, "Label", text, 30, Ink, TextAnchor.MiddleCenter, new Vector2(0.5f), Vector2.Zero, box), text);
        return button;
    }

    /// <summary>The Back button of a menu scene, a little smaller than the others, at the given corner.</summary>
    public static Button Back_button(Menu_look look, Transform parent, Action press, Vector2 anchor, Vector2 position) =>
        Button(look, parent, "Back_button", "Back", anchor, position, press, new Vector2(200f, 64f));

    /// <summary>
    /// Every scene's fade speed: 5 fade units a second, so the fade out of a scene and the fade in of the next take
    /// a fifth of a second each, under half a second together.
    /// </summary>
    public const float Fade_speed = 5f;

    /// <summary>The black screen of the scene's fade, over everything else.</summary>
    public static void Fade(GameMenu menu)
    {
        var canvas = Canvas("Fade_canvas", sorting: 100);
        var screen = Fill(canvas.Transform, "Fade");
        var image = Image(screen, new Color(0f, 0f, 0f, menu.Color_alpha));
        canvas.SceneObject.AddComponent(new Fade_screen { Menu = menu, Screen = image });
    }

    public static RichTextLabel Title(Transform parent, string text, float y, int size = 72)
    {
        var label = Label(parent, "Title", text, size, Gold, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(1100f, size + 30f));
        Localised.Menu_text(label, text);
        return label;
    }
}
