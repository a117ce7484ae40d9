using System.Globalization;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.UI.Round;

/// <summary>One row of the live rating; its score label is the row's only record of the score.</summary>
public class Rating_slot : Component
{
    public RichTextLabel? Value_score_text;

    public RichTextLabel? Name_text;

    public int Id;

    public int Find_out_id => Id;

    /// <summary>The score the row shows; 0 when the label holds no integer.</summary>
    public int Find_value =>
        Value_score_text is not null && int.TryParse(Value_score_text.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    protected override void OnFirstFrame()
    {
        if (Value_score_text is not null)
        {
            Value_score_text.Text = "0";
        }
    }

    public void Preparation(string _name, int _id)
    {
        if (Name_text is not null)
        {
            Name_text.Text = _name + ":";
        }

        Id = _id;
    }

    public void Change_score(int _value)
    {
        if (Value_score_text is not null)
        {
            Value_score_text.Text = Number_texts.Of(_value);
        }
    }
}
