/*
 * Copies a character's score, name and place into its labels once, when End_game fills the rating,
 * so later score changes don't reach the row.
 */
using System.Globalization;
using TreasureField.Game.Characters;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.UI.Round;

/// <summary>One row of the final rating: place, name, score and a trophy for the first three places.</summary>
public class End_Rating_slott : Component
{
    public RichTextLabel? Value_score_text;

    public RichTextLabel? Name_text;

    public RichTextLabel? Number_text;

    public SceneObject[] Trophy = [];

    public void Preparation(Character _character, int _number)
    {
        // Place 1 lights Trophy[0] and place 3 Trophy[2]; with two trophies, place 3 lights none.
        // Trophies are only switched on here, so one already visible stays visible.
        if (_number is >= 1 and <= 3 && _number - 1 < Trophy.Length)
        {
            Trophy[_number - 1].SetActive(true);
        }

        if (Value_score_text is not null)
        {
            Value_score_text.Text = Number_texts.Of(_character.Find_out_Score);
        }

        if (Name_text is not null)
        {
            Name_text.Text = _character.Find_out_name;
        }

        if (Number_text is not null)
        {
            Number_text.Text = Number_texts.Of(_number);
        }
    }
}
