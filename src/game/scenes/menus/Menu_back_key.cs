using TreasureField.Game.Menus;
using TreasureField.Game.Settings;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Menus;

/// <summary>
/// Escape in a menu scene without a pause menu: closes the open tabs first; with none open it goes
/// back: to <see cref="Back_scene"/> when it names one, else to the main menu when this scene has one
/// to go back to. While a key binding of the tabs or panels waits for its new key, Escape is that
/// binding's cancel and nothing else.
/// </summary>
public sealed class Menu_back_key : Component
{
    public List<SceneObject> Tabs = [];

    /// <summary>Panels shown for good rather than as tabs (the settings page), watched for key bindings only.</summary>
    public List<SceneObject> Panels = [];

    public bool Back_to_main_menu;

    /// <summary>The scene this one was opened from, when that is not the main menu (the extras' scenes go back to "Extras").</summary>
    public string Back_scene = string.Empty;

    private readonly List<Input_setting> bindings = [];

    private readonly List<Input_setting> found = [];

    // A binding that took this frame's Escape may have finished before this frame step: last frame counts too.
    private bool was_capturing;

    protected override void OnFirstFrame()
    {
        Collect(Tabs);
        Collect(Panels);
    }

    protected override void OnFrame()
    {
        var capturing = Capturing();
        var escape = Input.GetKeyDown(KeyCode.Escape);
        var cancelled = capturing || was_capturing;
        was_capturing = capturing;
        if (!escape || cancelled)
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

    private void Collect(List<SceneObject> parents)
    {
        for (var i = 0; i < parents.Count; i++)
        {
            parents[i].GetComponentsInChildren(found, includeInactive: true);
            bindings.AddRange(found);
        }
    }

    private bool Capturing()
    {
        for (var i = 0; i < bindings.Count; i++)
        {
            if (bindings[i].Coroutine is { IsRunning: true })
            {
                return true;
            }
        }

        return false;
    }
}
