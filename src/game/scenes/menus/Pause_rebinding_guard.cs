using TreasureField.Game.Menus;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Menus;

/// <summary>
/// On the pause menu's settings tab: while one of its key bindings waits for its new key, the game
/// menu's key is taken away, so Escape cancels the rebinding and leaves the tab open, as in the main
/// menu; the menu gets its key back the frame after.
/// </summary>
internal sealed class Pause_rebinding_guard : Component
{
    public GameMenu? Menu;

    public KeyCode Menu_key = KeyCode.Escape;

    private readonly Key_capture_watch capture = new();

    protected override void OnFirstFrame() => capture.Watch(SceneObject);

    protected override void OnFrame()
    {
        if (Menu is not null)
        {
            Menu.Exit_key = capture.Busy() ? KeyCode.None : Menu_key;
        }
    }

    protected override void OnDeactivate()
    {
        if (Menu is not null)
        {
            Menu.Exit_key = Menu_key;
        }
    }
}
