using TreasureField.Game.Settings;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Menus;

/// <summary>
/// The field picker's difficulty: one button per difficulty (in the enumeration's order); pressing one
/// stores it at once, and the stored one stands out in full colour while the others are dimmed.
/// </summary>
public class Difficulty_choice : Component
{
    /// <summary>The plate of a difficulty that is not the chosen one.</summary>
    public static readonly Color Dimmed = new(0.5f, 0.55f, 0.65f, 1f);

    public Button[] Buttons_array = [];

    public Bot_difficulty Chosen = Difficulty_setting.Default;

    protected override void OnCreate()
    {
        Chosen = Difficulty_setting.Read();
        for (var i = 0; i < Buttons_array.Length; i++)
        {
            var difficulty = (Bot_difficulty)i;
            Buttons_array[i].OnClick.AddListener(() => Choose(difficulty));
        }

        Show();
    }

    public void Choose(Bot_difficulty _difficulty)
    {
        Chosen = _difficulty;
        Difficulty_setting.Save(_difficulty);
        Show();
    }

    private void Show()
    {
        for (var i = 0; i < Buttons_array.Length; i++)
        {
            if (Buttons_array[i].TargetGraphic is { } plate)
            {
                plate.Color = i == (int)Chosen ? Color.White : Dimmed;
            }
        }
    }
}
