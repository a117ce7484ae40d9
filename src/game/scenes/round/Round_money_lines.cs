using TreasureField.Game.Round;
using TreasureField.Game.Settings;
using TreasureField.Game.UI.Round;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Round;

/// <summary>
/// The end panel's money: what the round paid into the balance (the balance now less the one the round found)
/// and the new balance, written as the panel shows at the round's end, after the last payment.
/// </summary>
public sealed class Round_money_lines : Component
{
    public RichTextLabel? Earned_text;

    public RichTextLabel? Balance_text;

    private int money_before;

    public int Find_out_money_before => money_before;

    /// <summary>Read on creation, before the round's first frame touches the balance.</summary>
    protected override void OnCreate() => money_before = Save_Stowbox.Know_parameter(Type_parameter_value_int.Money_value);

    protected override void OnActivate()
    {
        if (Game_administrator.Instance is not { Find_out_Game_over_bool: true } administrator)
        {
            return;
        }

        var balance = administrator.Money_active;
        var earned = (int)Math.Clamp((long)balance - money_before, int.MinValue, int.MaxValue);
        if (Earned_text is not null)
        {
            Earned_text.Text = earned >= 0 ? Sale_texts.Of(earned) : Number_texts.Of(earned);
        }

        if (Balance_text is not null)
        {
            Balance_text.Text = Number_texts.Of(balance);
        }
    }
}
