using System.Numerics;
using TreasureField.Game.Characters;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Round;

/// <summary>
/// A bar over a digging character that fills from the left over the dig's length and goes when the find
/// comes up. It only shows the dig: it reads the character's dig clock and decides nothing.
/// </summary>
internal sealed class Dig_ring : Component
{
    public Character? Character_script;

    /// <summary>The whole bar, shown only while a dig runs.</summary>
    public SceneObject? Bar;

    /// <summary>The bar's fill, a box of the bar's full length at scale 1, scaled along x from the bar's left end.</summary>
    public Transform? Fill;

    public float Length = 1.2f;

    public float Thickness = 0.2f;

    /// <summary>How much of the dig the fill shows, 0 to 1.</summary>
    public float Find_out_progress { get; private set; }

    public bool Find_out_shown => shown;

    // Hidden by a scale of nothing rather than switched off, so showing it puts nothing new in the drawing lists mid-round.
    private bool shown = true;

    protected override void OnCreate() => Show(false);

    private void Show(bool _shown)
    {
        shown = _shown;
        if (Bar is not null)
        {
            Bar.Transform.LocalScale = _shown ? Vector3.One : Vector3.Zero;
        }
    }

    protected override void OnLateFrame()
    {
        if (Character_script is null || Bar is null)
        {
            return;
        }

        var elapsed = Character_script.Find_out_Digging_elapsed;
        var length = Character.Find_out_Digging_time;
        var digging = elapsed >= 0f && elapsed < length;
        if (shown != digging)
        {
            Show(digging);
        }

        if (!digging)
        {
            Find_out_progress = 0f;
            return;
        }

        Find_out_progress = elapsed / length;
        if (Fill is not null)
        {
            var filled = Length * Find_out_progress;
            Fill.LocalScale = new Vector3(filled, Thickness * 1.15f, Thickness * 1.15f);
            Fill.LocalPosition = new Vector3((filled - Length) / 2f, 0f, 0f);
        }
    }
}
