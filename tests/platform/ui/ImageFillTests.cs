using System.Numerics;
using TreasureField.Platform.UI;

namespace TreasureField.Platform.Tests.UI;

public sealed class ImageFillTests
{
    private static float FanArea(ReadOnlySpan<Vector2> points)
    {
        var area = 0f;
        for (var i = 1; i + 1 < points.Length; i++)
        {
            var a = points[i] - points[0];
            var b = points[i + 1] - points[0];
            area += MathF.Abs((a.X * b.Y) - (a.Y * b.X)) * 0.5f;
        }

        return area;
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.625f)]
    [InlineData(1f)]
    [InlineData(0.125f)]
    // The fill goes by angle, so its area is its share of the square at every eighth of a turn.
    public void Radial_fill_covers_its_share_of_the_square(float amount)
    {
        Span<Vector2> points = stackalloc Vector2[ImageFill.MaxPoints];
        for (var origin = 0; origin < 4; origin++)
        {
            foreach (var clockwise in new[] { true, false })
            {
                var count = ImageFill.Radial(amount, origin, clockwise, points);
                Assert.Equal(amount, FanArea(points[..count]), 3);
            }
        }
    }

    [Fact]
    public void Radial_fill_starts_at_its_origin_and_turns_its_way()
    {
        Span<Vector2> points = stackalloc Vector2[ImageFill.MaxPoints];
        // A quarter from the top, clockwise: from the top edge's middle to the right edge's middle.
        var count = ImageFill.Radial(0.25f, 2, clockwise: true, points);
        Assert.True(Vector2.Distance(new Vector2(0.5f, 1f), points[1]) < 1e-5f);
        Assert.True(Vector2.Distance(new Vector2(1f, 1f), points[2]) < 1e-5f);
        Assert.True(Vector2.Distance(new Vector2(1f, 0.5f), points[count - 1]) < 1e-5f);
        Assert.Equal(0, ImageFill.Radial(0f, 0, true, points));

        // 0.6 of a turn from the bottom, counter-clockwise, ends 216° on, at 126° (up and to the left).
        count = ImageFill.Radial(0.6f, 0, clockwise: false, points);
        var end = points[count - 1] - new Vector2(0.5f, 0.5f);
        Assert.Equal(-90f + 216f, MathF.Atan2(end.Y, end.X) * 180f / MathF.PI, 2);
    }

    [Theory]
    [InlineData(ImageFillMethod.Horizontal, 0, 0f, 0f, 0.3f, 1f)]
    [InlineData(ImageFillMethod.Horizontal, 1, 0.7f, 0f, 0.3f, 1f)]
    [InlineData(ImageFillMethod.Vertical, 0, 0f, 0f, 1f, 0.3f)]
    [InlineData(ImageFillMethod.Vertical, 1, 0f, 0.7f, 1f, 0.3f)]
    public void Linear_fill_grows_from_its_origin(ImageFillMethod method, int origin, float x, float y, float w, float h)
    {
        var rect = ImageFill.Linear(method, 0.3f, origin);
        Assert.Equal(x, rect.X, 4);
        Assert.Equal(y, rect.Y, 4);
        Assert.Equal(w, rect.Width, 4);
        Assert.Equal(h, rect.Height, 4);
    }
}
