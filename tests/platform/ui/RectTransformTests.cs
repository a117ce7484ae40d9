/*
 * Checks where RectTransform places rectangles and how screen points convert back into them. Most
 * tests build a canvas and boxes with UiFixture, change anchors, parents, screen size or camera,
 * and compare pivot positions with values worked out by hand. Screen coordinates start at the
 * bottom left with y upwards, and a null camera stands for the overlay canvas. Some assertions
 * come straight after a change and others only after a frame, and that difference is part of what
 * is tested.
 */
using System.Numerics;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.UI;

namespace TreasureField.Platform.Tests.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// The tolerance is an absolute thousandth of a unit, because positions pass through float
    /// transforms and seldom come out exact.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// The anchor is a fraction of the canvas and the position is added to it: anchor (1, 0) is
    /// (1280, 0), and (-60, 40) from there gives (1220, 40). Size and pivot do not move this point,
    /// they only decide how the rectangle lies around it.
    /// </summary>
    [Theory]
    // anchor, pivot, size, anchored position -> pivot's screen position in a 1280x720 canvas
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 100f, 50f, 0f, 0f, 640f, 360f)]
    [InlineData(0f, 0f, 0f, 0f, 100f, 50f, 10f, 20f, 10f, 20f)]
    [InlineData(1f, 1f, 1f, 1f, 100f, 50f, -10f, -20f, 1270f, 700f)]
    [InlineData(1f, 0f, 0.5f, 0.5f, 100f, 50f, -60f, 40f, 1220f, 40f)]
    public void Pivot_lands_on_anchor_plus_anchored_position(float ax, float ay, float px, float py, float w, float h, float x, float y, float sx, float sy)
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var box = ui.Box("Box", canvas, new Vector2(ax, ay), new Vector2(w, h), new Vector2(x, y), new Vector2(px, py));

        Near(new Vector2(sx, sy), Xy(box.Transform.Position));
        // The rectangle is given relative to its own pivot: a 100x50 box with a central pivot
        // starts at (-50, -25).
        Assert.Equal(new Rect(-px * w, -py * h, w, h), box.Rect);
    }

    [Fact]
    public void Nested_rectangles_and_stretch_anchors_follow_the_parent()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        // Parent: 400x200 with its bottom-left corner at (100, 100).
        var parent = ui.Box("Parent", canvas, Vector2.Zero, new Vector2(400f, 200f), new Vector2(100f, 100f), Vector2.Zero);
        var child = ui.Box("Child", parent, new Vector2(1f, 1f), new Vector2(40f, 20f), new Vector2(-20f, -10f));
        // The parent's top-right corner is (500, 300), and (-20, -10) from it gives this point.
        Near(new Vector2(480f, 290f), Xy(child.Transform.Position));

        // Stretched over the parent's right half with a 10-unit margin.
        var stretched = ui.Box("Half", parent, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Box sets both anchors to one point, so they are moved apart here to make the size depend
        // on the parent.
        stretched.AnchorMin = new Vector2(0.5f, 0f);
        stretched.AnchorMax = new Vector2(1f, 1f);
        stretched.OffsetMin = new Vector2(10f, 10f);
        stretched.OffsetMax = new Vector2(-10f, -10f);
        // The right half spans x 300 to 500 and y 100 to 300. Ten units off each side leaves 310
        // to 490 and 110 to 290, which is 180 square with its centre at (400, 200).
        Near(new Vector2(180f, 180f), stretched.Size);
        Near(new Vector2(400f, 200f), Xy(stretched.Transform.Position));

        // Moving the parent moves the children with it.
        parent.AnchoredPosition = new Vector2(0f, 0f);
        // Read without running a frame, so a change to the parent must show in its children at
        // once.
        Near(new Vector2(380f, 190f), Xy(child.Transform.Position));

        // A stretched child grows with its parent.
        parent.SizeDelta = new Vector2(600f, 200f);
        // Half of 600 less the two margins is 280; the height is still 200 less 20.
        Near(new Vector2(280f, 180f), stretched.Size);
    }

    /// <summary>
    /// Match 0 takes the width ratio, match 1 the height ratio, and values between blend their
    /// logarithms. For 2560x720 the ratios are 2 and 1, so a match of 0.5 gives the square root of
    /// 2, about 1.414, where a plain average would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(2560, 720, 0f, 2f)]
    [InlineData(2560, 720, 1f, 1f)]
    [InlineData(2560, 720, 0.5f, 1.41421f)]
    [InlineData(640, 720, 0.5f, 0.70711f)]
    public void Scale_factor_blends_width_and_height_ratios_in_log_space(int width, int height, float match, float expected)
    {
        Assert.Equal(expected, Canvas.ScaleForScreen(new Vector2(width, height), new Vector2(1280f, 720f), match), 4);
    }

    [Fact]
    public void Scaled_canvas_puts_canvas_units_at_scaled_pixels()
    {
        var ui = new UiFixture(2560, 1440);
        // Built by hand because UiFixture.Canvas sets a constant pixel size, while this test needs
        // the canvas to scale with the screen.
        var canvasObject = new TreasureField.Platform.Runtime.SceneObject(ui.Engine, "Canvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent(new Canvas());
        Assert.Equal(2f, canvas.ScaleFactor, 4);
        Near(new Vector2(1280f, 720f), canvas.RectTransform.Size);

        var box = ui.Box("Box", canvas, Vector2.Zero, new Vector2(100f, 100f), new Vector2(100f, 50f));
        // Two pixels per canvas unit turn (100, 50) into (200, 100).
        Near(new Vector2(200f, 100f), Xy(box.Transform.Position));
        // On screen the box is 200 pixels square around (200, 100), so x runs from 100 to 300 and
        // y from 0 to 200. The first point is five pixels inside the right edge and the next one
        // five pixels outside it.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(box, new Vector2(295f, 195f), null));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(box, new Vector2(305f, 100f), null));
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(box, new Vector2(300f, 100f), null, out var local));
        // The point is 100 pixels right of the pivot, which is 50 canvas units.
        Near(new Vector2(50f, 0f), local);
    }

    [Fact]
    public void Screen_canvas_follows_a_change_of_screen_size_at_the_next_frame()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        // Anchored at the top-right corner with no offset, so its position reads out the canvas
        // size directly.
        var corner = ui.Box("Corner", canvas, Vector2.One, new Vector2(10f, 10f), Vector2.Zero);
        ScreenSize.Of(ui.Engine).Set(1920, 1080);
        ui.Frame();
        Near(new Vector2(1920f, 1080f), Xy(corner.Transform.Position));
    }

    [Fact]
    public void A_rectangle_moved_under_another_parent_is_placed_in_it_at_once_and_stays_there_in_later_frames()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var left = ui.Box("Left", canvas, Vector2.Zero, new Vector2(200f, 100f), new Vector2(0f, 0f), Vector2.Zero);
        var right = ui.Box("Right", canvas, Vector2.Zero, new Vector2(200f, 100f), new Vector2(600f, 300f), Vector2.Zero);
        var badge = ui.Box("Badge", left, Vector2.One, new Vector2(10f, 10f), Vector2.Zero);
        // A frame under the first parent comes before the move, so a placement remembered from it
        // would show up below.
        ui.Frame();
        Near(new Vector2(200f, 100f), Xy(badge.Transform.Position));

        // The world pose is not kept, so the anchor and offset apply afresh to the new parent,
        // whose top-right corner is (600 + 200, 300 + 100).
        badge.Transform.SetParent(right.Transform, keepWorldPose: false);
        Near(new Vector2(800f, 400f), Xy(badge.Transform.Position));
        right.AnchoredPosition = new Vector2(700f, 300f);
        // Two frames give a stale link to the old parent the chance to pull the badge back to
        // (200, 100).
        ui.Frame();
        ui.Frame();
        Near(new Vector2(900f, 400f), Xy(badge.Transform.Position));
    }

    [Fact]
    public void Screen_point_converts_into_a_rotated_scaled_rectangle()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var box = ui.Box("Box", canvas, Vector2.Zero, new Vector2(100f, 50f), new Vector2(300f, 300f));
        box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        box.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        // Local +x now points up the screen, two pixels per unit.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(box, new Vector2(300f, 380f), null, out var local));
        // The point is 80 pixels above the pivot, which is 40 units along the turned x axis.
        Near(new Vector2(40f, 0f), local);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(box, new Vector2(300f, 380f), null));
        // Sixty pixels to the right is 30 units along local y, beyond the half height of 25.
        // Without the rotation the point would be inside.
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(box, new Vector2(360f, 300f), null));
        Span<Vector3> corners = stackalloc Vector3[4];
        box.GetWorldCorners(corners);
        // The first corner is local (-50, -25). Doubled it is (-100, -50), a quarter turn makes it
        // (50, -100), and adding the pivot at (300, 300) gives (350, 200).
        Near(new Vector2(350f, 200f), Xy(corners[0]));
    }

    [Fact]
    public void Camera_canvas_elements_project_to_the_same_pixels_as_on_the_overlay_and_take_pointers()
    {
        var ui = new UiFixture();
        var cameraObject = new TreasureField.Platform.Runtime.SceneObject(ui.Engine, "Camera");
        // An off-centre, tilted camera makes the test fail if the canvas ignores any of the
        // camera's pose.
        cameraObject.Transform.Position = new Vector3(3f, 2f, -5f);
        cameraObject.Transform.EulerAngles = new Vector3(10f, 30f, 0f);
        var camera = cameraObject.AddComponent<TreasureField.Platform.Rendering.Camera>();
        var canvas = ui.Canvas();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 10f;
        // Lays the canvas out with the new mode, camera and distance straight away, as no frame
        // runs before the first assertions.
        canvas.UpdateLayout();
        var box = ui.Box("Box", canvas, Vector2.Zero, new Vector2(100f, 60f), new Vector2(200f, 150f));
        ui.Probe(box);

        Near(new Vector2(200f, 150f), RectTransformUtility.WorldToScreenPoint(camera, box.Transform.Position));
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(box, new Vector2(240f, 170f), camera, out var local));
        Near(new Vector2(40f, 20f), local);
        // The box covers x 150 to 250 and y 120 to 180 in pixels, so this point is just inside and
        // the next is five pixels past the right edge.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(box, new Vector2(245f, 175f), camera));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(box, new Vector2(255f, 150f), camera));

        ui.Click(240f, 170f);
        Assert.Contains("Box:click", ui.Log);
    }

    [Fact]
    public void Point_behind_the_camera_does_not_convert()
    {
        var ui = new UiFixture();
        var camera = new TreasureField.Platform.Runtime.SceneObject(ui.Engine, "Camera").AddComponent<TreasureField.Platform.Rendering.Camera>();
        var world = new TreasureField.Platform.Runtime.SceneObject(ui.Engine, "Sign");
        var rect = world.AddComponent<RectTransform>();
        world.Transform.Position = new Vector3(0f, 0f, -10f);
        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(640f, 360f), camera, out _));
        // The same rectangle moved in front of the camera is hit at the screen's centre, which
        // shows that the refusal above came from its position and not from the setup.
        world.Transform.Position = new Vector3(0f, 0f, 10f);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rect, new Vector2(640f, 360f), camera));
    }
}
