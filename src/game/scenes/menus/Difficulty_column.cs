using System.Collections.Immutable;
using System.Numerics;
using TreasureField.Game.Menus;
using TreasureField.Game.Scenes.Settings;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;
using static TreasureField.Game.Scenes.Parts.Ui_parts;

namespace TreasureField.Game.Scenes.Menus;

/// <summary>
/// The field picker's difficulties, in a column beside the card at the bottom right, level with Play: a
/// caption, then Easy, Normal and Hard from the top down.
/// </summary>
internal static class Difficulty_column
{
    public static readonly ImmutableArray<string> Labels = ["Easy", "Normal", "Hard"];

    private static readonly Vector2 Button_size = new(200f, 46f);
    private const float Step = 54f;
    private const float Caption_height = 40f;

    /// <summary>Its bottom right corner <paramref name="position"/> off the canvas's.</summary>
    public static Difficulty_choice Build(Menu_look look, Transform parent, Vector2 position)
    {
        var height = ((Labels.Length - 1) * Step) + Button_size.Y + 8f + Caption_height;
        var column = Rect(parent, "Difficulty", new Vector2(1f, 0f), position, new Vector2(Button_size.X, height));
        var caption = Label(column.Transform, "Caption", "Difficulty:", 28, new Platform.Rendering.Color(0.9f, 0.92f, 0.95f), TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(Button_size.X + 40f, Caption_height));
        Localised.Menu_text(caption, "Difficulty:");
        var buttons = new Button[Labels.Length];
        for (var i = 0; i < Labels.Length; i++)
        {
            var from_bottom = (Labels.Length - 1 - i) * Step;
            buttons[i] = Menu_parts.Button(look, column.Transform, Labels[i] + "_button", Labels[i], new Vector2(0.5f, 0f), new Vector2(0f, from_bottom), static () => { }, Button_size);
        }

        return column.SceneObject.AddComponent(new Difficulty_choice { Buttons_array = buttons });
    }
}
