using TreasureField.Game.Settings;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Menus;

/// <summary>
/// Whether a key binding of some panels waits for its new key: then Escape is that binding's cancel,
/// not a way back out of the menu. A binding that took this frame's Escape may have finished before
/// the one asking, so the frame after a wait counts as busy too.
/// </summary>
internal sealed class Key_capture_watch
{
    private readonly List<Input_setting> bindings = [];

    private readonly List<Input_setting> found = [];

    private bool wasCapturing;

    /// <summary>Adds the bindings under this panel, shown or not.</summary>
    public void Watch(SceneObject panel)
    {
        found.Clear();
        panel.GetComponentsInChildren(found, includeInactive: true);
        bindings.AddRange(found);
    }

    /// <summary>Asked once a frame: true while a binding waits for its key, and on the frame after.</summary>
    public bool Busy()
    {
        var capturing = false;
        for (var i = 0; i < bindings.Count; i++)
        {
            if (bindings[i].Coroutine is { IsRunning: true })
            {
                capturing = true;
                break;
            }
        }

        var busy = capturing || wasCapturing;
        wasCapturing = capturing;
        return busy;
    }
}
