using TreasureField.Game.UI.Round;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Round;

/// <summary>
/// The figure a rating row shows: it counts up to the row's score over a moment after a sale. The row's own
/// score label stays the record the rating reads (hidden under this one), so the order is never the shown figure's.
/// </summary>
internal sealed class Score_count_up : Component
{
    /// <summary>Seconds a change takes to count through, however large.</summary>
    public const float Count_time = 0.6f;

    public Rating_slot? Slot;

    public RichTextLabel? Shown;

    private float shownValue;
    private int written = -1;
    private int target;
    private float rate;

    /// <summary>The figure on show now.</summary>
    public int Find_out_shown_value => written;

    protected override void OnLateFrame()
    {
        if (Slot is null || Shown is null)
        {
            return;
        }

        var value = Slot.Find_value;
        if (value != target)
        {
            target = value;
            rate = MathF.Max(MathF.Abs(target - shownValue) / Count_time, 1f);
        }

        if (shownValue != target)
        {
            var step = rate * Time.DeltaTime;
            shownValue = shownValue < target ? MathF.Min(shownValue + step, target) : MathF.Max(shownValue - step, target);
        }

        var whole = shownValue == target ? target : (int)shownValue;
        if (whole != written)
        {
            written = whole;
            Shown.Text = Number_texts.Of(whole);
        }
    }
}
