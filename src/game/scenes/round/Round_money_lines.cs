using TreasureField.Game.Round;
using TreasureField.Game.Settings;
using TreasureField.Game.UI.Round;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Round;

/// <summary>
/// The end panel's money: what the round paid into the balance (the balance now less the one the round found)
/// and the new balance, written and shown in the frame the round ends, after the last payment. Its box stands beside the end
/// panel from the start, hidden by a scale of nothing, so showing it puts nothing new in the interface's lists then.
/// </summary>
internal sealed class Round_money_lines : Component
{
    public RichTextLabel? Earned_text;

    public RichTextLabel? Balance_text;

    public Transform? Box;

    private int moneyBefore;

    private bool written;

    public bool Find_out_shown => Box is not null && Box.LocalScale.X > 0f;

    public int Find_out_money_before => moneyBefore;

    /// <summary>Read on creation, before the round's first frame touches the balance.</summary>
    protected override void OnCreate()
    {
        moneyBefore = Save_Stowbox.Know_parameter(Type_parameter_value_int.Money_value);

        // A label's first text takes room for its layout: taken now, with the round's load, not as the round ends.
        if (Earned_text is not null)
        {
            Earned_text.Text = Sale_texts.Of(0);
        }

        if (Balance_text is not null)
        {
            Balance_text.Text = Number_texts.Of(moneyBefore);
        }

        if (Box is not null)
        {
            Box.LocalScale = System.Numerics.Vector3.Zero;
        }
    }

    // Watched rather than heard: the round's end event keeps room for the listeners it was made for.
    protected override void OnLateFrame()
    {
        if (written || Game_administrator.Instance is not { Find_out_Game_over_bool: true } administrator)
        {
            return;
        }

        written = true;

        var balance = administrator.Money_active;
        var earned = (int)Math.Clamp((long)balance - moneyBefore, int.MinValue, int.MaxValue);
        if (Earned_text is not null)
        {
            Earned_text.Text = earned >= 0 ? Sale_texts.Of(earned) : Number_texts.Of(earned);
        }

        if (Balance_text is not null)
        {
            // The HUD's money label already holds the balance's text, made ahead: taking it allocates nothing.
            var hud = Player_interface_UI.Instance;
            var shown = hud is { Money_text_array.Length: > 0 } ? hud.Money_text_array[0].Text : null;
            Balance_text.Text = shown is not null && int.TryParse(shown, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var value) && value == balance
                ? shown
                : Number_texts.Of(balance);
        }

        if (Box is not null)
        {
            Box.LocalScale = System.Numerics.Vector3.One;
        }
    }
}
