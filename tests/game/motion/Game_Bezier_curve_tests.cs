/*
 * Checks the quadratic and cubic forms of Get_point_Bezier at hand-computed points, beyond the
 * ends of the curve and with too few points.
 */
using System.Numerics;
using TreasureField.Game.Motion;

namespace TreasureField.Game.Tests.Motion;

public sealed class Game_Bezier_curve_tests
{
    private static readonly Vector3 Start = new(0f, 0f, 0f);
    private static readonly Vector3 Control = new(1f, 2f, 0f);
    private static readonly Vector3 End = new(2f, 0f, 0f);

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(0.25f, 0.5f, 0.75f)]
    [InlineData(1f, 2f, 0f)]
    [InlineData(1.5f, 2f, 0f)]     // past the end: held at the end
    [InlineData(-3f, 0f, 0f)]      // before the start: held at the start
    [InlineData(float.NaN, 0f, 0f)]
    public void Quadratic_points_follow_the_curve_and_hold_at_its_ends(float step, float x, float y)
    {
        // At step 0.25 the weights are 0.5625, 0.375 and 0.0625, so x is 0.375 + 0.125 = 0.5 and y
        // is 0.375 * 2 = 0.75. NaN must give the start point and not spread into the result.
        Assert.Equal(new Vector3(x, y, 0f), Game_Bezier_curve.Get_point_Bezier(Start, Control, End, step));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.75f, 0.5f)]
    [InlineData(1f, 1f, 0f, 1f)]
    [InlineData(2f, 1f, 0f, 1f)]
    public void Cubic_points_match_between_the_four_point_and_array_forms(float step, float x, float y, float z)
    {
        // The far fifth point shows that the array form uses just the first four. At 0.5 the
        // weights are 1/8, 3/8, 3/8, 1/8, which gives y = 0.75.
        Vector3[] points = [new(0f, 0f, 0f), new(0f, 1f, 0.5f), new(1f, 1f, 0.5f), new(1f, 0f, 1f), new(50f, 50f, 50f)];
        var expected = new Vector3(x, y, z);

        Assert.Equal(expected, Game_Bezier_curve.Get_point_Bezier(points[0], points[1], points[2], points[3], step));
        Assert.Equal(expected, Game_Bezier_curve.Get_point_Bezier(points, step));
    }

    [Fact]
    public void The_array_form_needs_four_points()
    {
        var error = Assert.Throws<ArgumentException>(() => Game_Bezier_curve.Get_point_Bezier([Vector3.Zero, Vector3.One, Vector3.One], 0.5f));
        Assert.Contains("four points", error.Message);
    }
}
