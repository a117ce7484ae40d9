using System.Numerics;
using TreasureField.Game.Menus;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Menus;

/// <summary>
/// The way back out of a scene that is not a menu itself (the engine showcase, the settings page):
/// a Back button over the scene, Escape doing the same, and the fade of the menus on the way in and out.
/// </summary>
internal static class Way_back
{
    /// <param name="panel">A panel of the scene with key bindings, whose capture takes Escape first.</param>
    public static void Build(string back_scene, Vector2 anchor, Vector2 position, SceneObject? panel = null)
    {
        var look = new Menu_look();
        var canvas = Menu_parts.Canvas("Way_back_canvas", sorting: 50);
        var menu = new SceneObject("GameMenu").AddComponent(new GameMenu { Exit_key = Platform.Input.KeyCode.None, Speed_blackout = Menu_parts.Fade_speed });
        Menu_parts.Back_button(look, canvas.Transform, () => menu.Load_scene(back_scene), anchor, position);
        canvas.SceneObject.AddComponent(new Menu_back_key { Back_scene = back_scene, Panels = panel is null ? [] : [panel] });
        Menu_parts.Fade(menu);
    }
}
