using System.Numerics;
using TreasureField.Game.Characters;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Round;

/// <summary>
/// Stars circling over a stunned character's head for as long as the stun holds it. Only the stars move: the
/// model's turn is the character's aim (a throw leaves along it), so it is not swayed.
/// </summary>
internal sealed class Stun_mark : Component
{
    private const float Turns_per_second = 0.8f;

    public Character? Character_script;

    /// <summary>The ring of stars; turned about the vertical while shown.</summary>
    public Transform? Stars;

    private bool shown;

    public bool Find_out_shown => shown;

    // Hidden by a scale of nothing rather than switched off, so showing it puts nothing new in the drawing lists mid-round.
    protected override void OnCreate()
    {
        if (Stars is not null)
        {
            Stars.LocalScale = Vector3.Zero;
        }
    }

    protected override void OnLateFrame()
    {
        if (Character_script is null || Stars is null)
        {
            return;
        }

        var stunned = Character_script.Stun_bool;
        if (stunned != shown)
        {
            shown = stunned;
            Stars.LocalScale = stunned ? Vector3.One : Vector3.Zero;
        }

        if (!stunned)
        {
            return;
        }

        Stars.LocalEulerAngles = new Vector3(0f, Time.Now * Turns_per_second * 360f % 360f, 0f);
    }
}
