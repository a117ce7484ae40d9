using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Menus;

/// <summary>A menu button's loader: loads its target at once, or hands it to the loading scene.</summary>
public class Load_scene : Component
{
    public enum Type_level_loading
    {
        Instant = 0,
        Progressbar = 1,
    }

    public Type_level_loading Type = Type_level_loading.Instant;

    public int Scene_number;

    public string Scene_name = string.Empty;

    /// <summary>Called by a button. Here a name of one space is still a name.</summary>
    public void Load()
    {
        if (Type == Type_level_loading.Progressbar)
        {
            Scene_hand_off.Load_through_loading_scene(Scene_name, Scene_number);
        }
        else if (Scene_name.Length == 0)
        {
            SceneManager.LoadScene(Scene_number);
        }
        else
        {
            SceneManager.LoadScene(Scene_name);
        }
    }
}
