/*
 * Checks how a curve turns its keys into values: interpolation between keys, clamping outside
 * them, and the special cases of empty, single-key and looping curves. Each test builds its own
 * curve from raw keyframes or a factory method and compares Evaluate with values worked out by
 * hand. Raw keyframes list time, value, incoming tangent and outgoing tangent, and the last two
 * may be left out.
 */
using TreasureField.Platform.Animation;

namespace TreasureField.Platform.Tests.Animation;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(-3f, 0f)]
    [InlineData(7f, 10f)]
    public void Linear_curve_is_exact_at_keys_between_them_and_clamped_outside(float time, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 10f).Evaluate(time), 5);
    }

    [Theory]
    // Zero tangents: the Hermite blend 3s² − 2s³.
    [InlineData(0f, 0f, 1f, 0.25f, 0.15625f)]
    [InlineData(0f, 0f, 1f, 0.5f, 0.5f)]
    // Back at the same value: leaving at slope 2 bulges up, arriving at slope −2 does too.
    [InlineData(2f, 0f, 0f, 0.5f, 0.25f)]
    [InlineData(0f, -2f, 0f, 0.5f, 0.25f)]
    public void Tangents_shape_the_segment(float outTangent, float inTangent, float endValue, float time, float expected)
    {
        // At the middle of a segment one second long, a tangent weighs 0.125 when leaving and
        // −0.125 when arriving. So 2 × 0.125 and −2 × −0.125 both give 0.25.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, outTangent), new Keyframe(1f, endValue, inTangent, 0f));

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Keys_sort_by_time_and_segments_span_their_own_length()
    {
        // Keys given out of order; the middle segment is 2 s long, so its slope-1 tangents give a straight line.
        var curve = new AnimationCurve(new Keyframe(3f, 2f, 1f, 1f), new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 0f, 1f, 1f));

        Assert.Equal(0f, curve[0].Time);
        // Halfway between 2 and 3 s on a line through (1, 0) and (3, 2) lies 1.5. If the tangents
        // were not scaled by the segment's 2 s, the result would be about 1.594.
        Assert.Equal(1.5f, curve.Evaluate(2.5f), 4);
        Assert.Equal(3f, curve.Duration);
    }

    [Fact]
    public void An_infinite_out_tangent_holds_the_value_until_the_next_key()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));

        // Compared without tolerance, since a held value must not drift towards 5 even just before
        // the next key.
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Fact]
    public void Empty_and_single_key_curves_are_constant()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(3f, new AnimationCurve(new Keyframe(2f, 3f)).Evaluate(-1f));
        Assert.Equal(4f, AnimationCurve.Constant(0f, 1f, 4f).Evaluate(0.3f));
    }

    [Fact]
    public void Adding_a_key_at_an_existing_time_replaces_it()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        // Time 1 already has a key, so this overwrites it, while 0.5 is new and is inserted
        // between the two. That makes three keys, not four.
        curve.AddKey(1f, 3f);
        curve.AddKey(0.5f, 9f);

        Assert.Equal(3, curve.Length);
        Assert.Equal(3f, curve.Evaluate(1f));
        Assert.Equal(9f, curve.Evaluate(0.5f));
    }

    [Fact]
    public void A_smooth_loop_joins_its_ends_without_a_kink()
    {
        var curve = AnimationCurve.Smooth(true, (0f, 0f), (0.25f, 1f), (0.5f, 0f), (0.75f, -1f), (1f, 0f));
        const float h = 0.001f;
        var slopeAtEnd = (curve.Evaluate(1f) - curve.Evaluate(1f - h)) / h;
        var slopeAtStart = (curve.Evaluate(h) - curve.Evaluate(0f)) / h;

        Assert.Equal(slopeAtStart, slopeAtEnd, 1);
        // Rules out the trivial pass in which both ends are simply flat, as equal slopes of zero
        // would satisfy the check above.
        Assert.NotEqual(0f, slopeAtStart, 1);
    }

    [Fact]
    public void Keys_with_no_finite_value_are_refused()
    {
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(0f, float.NaN)));
    }
}
