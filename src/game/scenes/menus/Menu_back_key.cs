using TreasureField.Game.Menus;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Menus;

/// <summary>
/// Escape in a menu scene without a pause menu: closes the open tabs first; with none open it goes
/// back: to <see cref="Back_scene"/> when it names one, else to the main menu when this scene has one
/// to go back to. While a key binding of the tabs or panels waits for its new key, Escape is that
/// binding's cancel and nothing else.
/// </summary>
internal sealed class Menu_back_key : Component
{
    public List<SceneObject> Tabs = [];

    /// <summary>Panels shown for good rather than as tabs (the settings page), watched for key bindings only.</summary>
    public List<SceneObject> Panels = [];

    public bool Back_to_main_menu;

    /// <summary>The scene this one was opened from, when that is not the main menu (the extras' scenes go back to "Extras").</summary>
    public string Back_scene = string.Empty;

    private readonly Key_capture_watch capture = new();

    protected override void OnFirstFrame()
    {
        for (var i = 0; i < Tabs.Count; i++)
        {
            capture.Watch(Tabs[i]);
        }

        for (var i = 0; i < Panels.Count; i++)
        {
            capture.Watch(Panels[i]);
        }
    }

    protected override void OnFrame()
    {
        var busy = capture.Busy();
        if (!Input.GetKeyDown(KeyCode.Escape) || busy)
        {
            return;
        }

        var closed = false;
        for (var i = 0; i < Tabs.Count; i++)
        {
            if (Tabs[i].ActiveSelf)
            {
                Tabs[i].SetActive(false);
                closed = true;
            }
        }

        if (closed)
        {
            return;
        }

        if (Back_scene.Length > 0)
        {
            GameMenu.Instance?.Load_scene(Back_scene);
        }
        else if (Back_to_main_menu)
        {
            GameMenu.Instance?.Load_main_menu();
        }
    }
}
