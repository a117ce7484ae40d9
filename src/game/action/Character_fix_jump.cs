using System.Collections;
using TreasureField.Platform.Animation;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Action_kit;

/// <summary>A character with a jump of fixed height, shaped by a curve over the jump's progress.</summary>
public class Character_fix_jump : Game_character
{
    public float Jump_height = 4f;

    public float Jump_duration = 0.5f;

    /// <summary>Height over progress 0 to 1, as a fraction of <see cref="Jump_height"/>; it should end at 0 to land.</summary>
    public AnimationCurve Jump_curve = new();

    private SequenceHandle? jump;

    public bool Find_out_Jumping => jump is { IsRunning: true };

    /// <summary>Starts the jump (from where the character stands now); a jump already under way goes on.</summary>
    public void Jump()
    {
        if (!Find_out_Jumping)
        {
            jump = StartSequence(Jump_coroutine());
        }
    }

    private IEnumerator Jump_coroutine()
    {
        var own = My_transform ?? Transform;
        var elapsed = 0f;
        var progress = 0f;
        var start = own.Position;
        while (progress < 1f)
        {
            elapsed += Time.DeltaTime;
            progress = elapsed / Jump_duration;
            own.Position = new System.Numerics.Vector3(start.X, start.Y + (Jump_curve.Evaluate(progress) * Jump_height), start.Z);
            yield return null;
        }
    }
}
