using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Menus;

/// <summary>
/// The hand-off to the loading scene, shared by the pause menu, the menu buttons and the intro: the
/// target goes into the settings store (by name, or by build index when it has no name), the store
/// is flushed, and the loading scene takes over; it reads the same two entries.
/// </summary>
public static class Scene_hand_off
{
    public const string Loading_scene = "Loading";

    public const string Load_scene_ID = "Load_scene_ID";

    public const string Load_scene_name = "Load_scene_name";

    /// <summary>Writes the target and loads the loading scene; false when the build has no loading scene.</summary>
    public static bool Load_through_loading_scene(string _name, int _index)
    {
        var store = SettingsStore.Of(Engine.Current);
        if (string.IsNullOrEmpty(_name))
        {
            store.SetInt(Load_scene_ID, _index);
            store.SetString(Load_scene_name, string.Empty);
        }
        else
        {
            // The index of an earlier hand-off stays: the name wins when the loading scene reads them.
            store.SetString(Load_scene_name, _name);
        }

        store.Flush();
        return SceneManager.LoadScene(Loading_scene);
    }
}
