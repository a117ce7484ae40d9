using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Menus;

/// <summary>One entry of a level list: showing it points the shared loader at its level.</summary>
public class List_lvl : Component
{
    public int Scene_number = 1;

    public Load_scene? Script_load_scene;

    protected override void OnActivate()
    {
        if (Script_load_scene is not null)
        {
            Script_load_scene.Scene_number = Scene_number;
        }
    }
}
