using System.Collections;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Action_kit;

/// <summary>Flashes the body's materials toward a damage colour a few times after each accepted hit.</summary>
public class Blinking_effect : Component
{
    public MeshRenderer[] Material_body_array = [];

    public Color Color_damage = new(1f, 0f, 0f, 1f);

    public int Number_repetitions = 2;

    /// <summary>Seconds of scaled time before every colour step.</summary>
    public float Speed_effect_damage = 0.01f;

    /// <summary>Change of the blend factor per colour step, 0 to 1.</summary>
    public float Smoothness = 0.25f;

    public Color[] Default_color_body_array = [];

    public SequenceHandle? Damage_effect_coroutine;

    // One wait object per step length, not one per colour step.
    private Wait? stepWait;
    private float stepWaitSeconds = float.NaN;

    protected override void OnFirstFrame()
    {
        if (Material_body_array.Length > 0)
        {
            Default_color_body_array = new Color[Material_body_array.Length];
            for (var i = 0; i < Material_body_array.Length; i++)
            {
                Default_color_body_array[i] = Material_body_array[i].Color;
            }
        }
    }

    /// <summary>(Re)starts the blink from factor 0; colours stay where a stopped blink left them.</summary>
    public void Activation()
    {
        if (Damage_effect_coroutine is { IsRunning: true })
        {
            Damage_effect_coroutine.Stop();
        }

        if (Material_body_array.Length > 0)
        {
            Damage_effect_coroutine = StartSequence(Damage_effect_material_coroutine());
        }
    }

    private IEnumerator Damage_effect_material_coroutine()
    {
        var step = 0f;
        for (var repetition = 0; repetition < Number_repetitions; repetition++)
        {
            while (step < 1f)
            {
                step += Smoothness;
                yield return Step_wait();
                Paint(step);
            }

            while (step > 0f)
            {
                step -= Smoothness;
                yield return Step_wait();
                Paint(step);
            }
        }
    }

    private Wait Step_wait()
    {
        if (stepWait is null || stepWaitSeconds != Speed_effect_damage)
        {
            stepWaitSeconds = Speed_effect_damage;
            stepWait = Wait.Seconds(Speed_effect_damage);
        }

        return stepWait;
    }

    private void Paint(float _step)
    {
        var t = Math.Clamp(_step, 0f, 1f);
        var count = Math.Min(Material_body_array.Length, Default_color_body_array.Length);
        for (var i = 0; i < count; i++)
        {
            var from = Default_color_body_array[i];
            Material_body_array[i].Color = new Color(
                from.R + ((Color_damage.R - from.R) * t),
                from.G + ((Color_damage.G - from.G) * t),
                from.B + ((Color_damage.B - from.B) * t),
                from.A + ((Color_damage.A - from.A) * t));
        }
    }
}
