using System.Numerics;
using TreasureField.Game.Round;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Field;

/// <summary>
/// Fades a building see-through while a character stands under or close behind it, so that the round's
/// high camera never loses one behind the roof or the walls: the player can always see who is at the store.
/// </summary>
public sealed class Roof_fade : Component
{
    /// <summary>The building's parts that fade together, each keeping its own colour.</summary>
    public MeshRenderer[] Renderers = [];

    /// <summary>Half the covered area, in the building's own X and Z, margin included.</summary>
    public Vector2 Half_size = new(3f, 3f);

    /// <summary>How see-through the parts get: the alpha while someone is under them.</summary>
    public float Faded_alpha = 0.3f;

    /// <summary>Alpha per second while fading in or out.</summary>
    public float Fade_speed = 4f;

    private float[] authoredAlpha = [];

    private float alpha = 1f;

    public float Find_out_alpha => alpha;

    protected override void OnCreate()
    {
        authoredAlpha = new float[Renderers.Length];
        for (var i = 0; i < Renderers.Length; i++)
        {
            authoredAlpha[i] = Renderers[i].Color.A;
        }
    }

    protected override void OnFrame()
    {
        var target = Someone_under() ? Faded_alpha : 1f;
        if (alpha == target)
        {
            return;
        }

        var step = Fade_speed * Time.DeltaTime;
        alpha = alpha < target ? MathF.Min(target, alpha + step) : MathF.Max(target, alpha - step);
        for (var i = 0; i < Renderers.Length; i++)
        {
            Renderers[i].Color = Renderers[i].Color.WithAlpha(authoredAlpha[i] * alpha);
        }
    }

    private bool Someone_under()
    {
        var characters = Game_administrator.Instance?.Find_out_Character_list;
        if (characters is null)
        {
            return false;
        }

        for (var i = 0; i < characters.Count; i++)
        {
            var local = Transform.InverseTransformPoint(characters[i].Transform.Position);
            if (MathF.Abs(local.X) <= Half_size.X && MathF.Abs(local.Z) <= Half_size.Y)
            {
                return true;
            }
        }

        return false;
    }
}
