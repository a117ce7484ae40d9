/*
 * Moves a simulated pointer over an on-screen stick and compares the broadcast directions, the
 * stored input and the handle's position with numbers worked out by hand. Stick starts a round
 * with the wanted settings and records the broadcasts; Touch presses, and drags where needed. The
 * pointer takes effect when the round steps, so each change of it is followed by a step before
 * anything is read. The last test leaves the round aside, builds a bare stick in its own engine
 * and calls its pointer methods directly.
 */
using System.Numerics;
using TreasureField.Game.Characters;
using TreasureField.Game.Tests.Round;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Tests.Characters;

/// <summary>The stick driven by real pointer presses on its canvas; its background is 200 units wide (radius 100).</summary>
[Collection(Process_wide.Name)]
public sealed class Joystick_tests
{
    /// <summary>
    /// Returns a running round, which the caller must dispose, and the list that fills with each
    /// broadcast direction.
    /// </summary>
    private static (Round_fixture Round, List<Vector2> Heard) Stick(float dead_zone = 0f, float handle_range = 1f, AxisOptions axes = AxisOptions.Both, float canvas_scale = 1f)
    {
        var round = new Round_fixture(new Round_options { Bot_positions = [], Spot_positions = [new(-30f, 0f, -30f)], Canvas_scale = canvas_scale });
        round.Joystick.deadZone = dead_zone;
        round.Joystick.handleRange = handle_range;
        round.Joystick.axisOptions = axes;
        round.Step();
        round.Press_start();
        var heard = new List<Vector2>();
        // Added after the start, so the list holds only what the test's own touches cause.
        round.Joystick.DIrection_event.AddListener(heard.Add);
        return (round, heard);
    }

    /// <summary>Presses at the offset; an offset beyond the stick's own rectangle is reached by a drag from the centre.</summary>
    private static void Touch(Round_fixture round, Vector2 offset, List<Vector2>? heard = null)
    {
        // The stick is 300 units wide and so reaches 150 from its centre; 140 stays clear of the
        // edge. A press further out would miss the stick, whereas a drag begun on it may leave it.
        var inside = MathF.Abs(offset.X) < 140f && MathF.Abs(offset.Y) < 140f;
        round.Pointer.SetPointer(Round_fixture.Joystick_centre + (inside ? offset : Vector2.Zero));
        round.Pointer.PressPointer();
        round.Step();
        if (!inside)
        {
            // The press at the centre has already broadcast a zero; dropping it leaves the drag's
            // direction as the only entry for callers that expect one.
            heard?.Clear();
            round.Pointer.SetPointer(Round_fixture.Joystick_centre + offset);
            round.Step();
        }
    }

    /// <summary>
    /// The direction is the offset divided by the radius: 50 gives 0.5, and 200 gives 2, cut to
    /// length 1. The dead zone only decides between zero and the full value: with 0.2 an offset of
    /// 50 stays 0.5 and is not stretched to start from zero at the zone's edge, which would give
    /// 0.375.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, AxisOptions.Both, 0f, 0f)]          // the centre
    [InlineData(10f, 0f, 0.2f, 1f, AxisOptions.Both, 0f, 0f)]        // inside the dead zone
    [InlineData(50f, 0f, 0.2f, 1f, AxisOptions.Both, 0.5f, 0f)]      // past it: the unscaled offset
    [InlineData(200f, 0f, 0f, 1f, AxisOptions.Both, 1f, 0f)]         // beyond the rim: clamped
    [InlineData(60f, 80f, 0f, 1f, AxisOptions.Both, 0.6f, 0.8f)]     // on the rim
    [InlineData(0f, 70f, 0f, 1f, AxisOptions.Horizontal, 0f, 0f)]    // straight up, horizontal only
    [InlineData(30f, 40f, 0f, 1f, AxisOptions.Horizontal, 0.3f, 0f)] // up and right, horizontal only
    [InlineData(50f, 0f, -0.2f, -1f, AxisOptions.Both, 0.5f, 0f)]    // negative values act as their absolutes
    public void A_touch_becomes_a_direction_of_at_most_unit_length(float dx, float dy, float dead_zone, float handle_range, AxisOptions axes, float x, float y)
    {
        var (round, heard) = Stick(dead_zone, handle_range, axes);
        using (round)
        {
            Touch(round, new Vector2(dx, dy), heard);
            var direction = Assert.Single(heard);
            Assert.Equal(x, direction.X, 4);
            Assert.Equal(y, direction.Y, 4);
            Assert.Equal(direction, round.Joystick.input);
            // The handle sits at direction × radius × the absolute handle range, so the row with
            // −1 still moves it 50 units to the right, with the finger.
            Assert.Equal(x * 100f * MathF.Abs(handle_range), round.Joystick_handle.AnchoredPosition.X, 3);
            Assert.Equal(y * 100f * MathF.Abs(handle_range), round.Joystick_handle.AnchoredPosition.Y, 3);
        }
    }

    [Fact]
    public void A_background_stretched_by_its_anchors_steers_by_its_real_size()
    {
        var (round, heard) = Stick();
        using (round)
        {
            // The same 200-unit square, now spanned by its anchors inside the 300-unit stick: no size delta at all.
            var background = round.Joystick_background;
            // From 1/6 to 5/6 of 300 units is 200 again, so the radius stays 100. With a size
            // delta of zero, a stick that took its radius from that field would get 0 instead.
            background.AnchorMin = new Vector2(1f / 6f, 1f / 6f);
            background.AnchorMax = new Vector2(5f / 6f, 5f / 6f);
            background.SizeDelta = Vector2.Zero;
            background.AnchoredPosition = Vector2.Zero;
            round.Step();

            Touch(round, new Vector2(50f, -30f), heard);
            var direction = Assert.Single(heard);
            Assert.Equal(0.5f, direction.X, 4);
            Assert.Equal(-0.3f, direction.Y, 4);
            Assert.Equal(50f, round.Joystick_handle.AnchoredPosition.X, 3);
            Assert.Equal(-30f, round.Joystick_handle.AnchoredPosition.Y, 3);
        }
    }

    [Fact]
    public void A_canvas_scale_of_two_halves_the_input_for_the_same_offset_in_pixels()
    {
        var (round, heard) = Stick(canvas_scale: 2f);
        using (round)
        {
            Touch(round, new Vector2(100f, 0f));
            // At scale 2 the radius of 100 units covers 200 pixels, so 100 pixels are half of it.
            Assert.Equal(0.5f, Assert.Single(heard).X, 4);
        }
    }

    [Fact]
    public void Drags_follow_the_pointer_and_a_release_always_broadcasts_zero()
    {
        var (round, heard) = Stick();
        using (round)
        {
            Touch(round, Vector2.Zero);
            round.Pointer.SetPointer(Round_fixture.Joystick_centre + new Vector2(0f, 50f));
            round.Step();
            round.Pointer.ReleasePointer();
            round.Step();
            // One broadcast each for press, drag and release. The release must send zero itself,
            // or the player would go on walking in the last direction.
            Assert.Equal([Vector2.Zero, new Vector2(0f, 0.5f), Vector2.Zero], heard);
            Assert.Equal(Vector2.Zero, round.Joystick_handle.AnchoredPosition);
            Assert.Equal(Vector3.Zero, round.Player.Direction_movement);
        }
    }

    /// <summary>
    /// The points stay within unit length, since 0.3 and 0.9 make about 0.95, so clamping does not
    /// alter them. The same touch gives 0 with both axes and 1 with the horizontal axis alone,
    /// because the angle counts only when both are in use.
    /// </summary>
    [Theory]
    [InlineData(AxisOptions.Both, false, 0.3f, 0.9f, 0f)]          // about 18° from up: no horizontal part
    [InlineData(AxisOptions.Both, false, 0.9f, 0.3f, 1f)]
    [InlineData(AxisOptions.Both, false, -0.9f, 0.3f, -1f)]
    [InlineData(AxisOptions.Both, true, 0.9f, 0.3f, 0f)]           // about 72° from up: no vertical part
    [InlineData(AxisOptions.Both, true, 0.3f, 0.9f, 1f)]
    [InlineData(AxisOptions.Both, true, 0.3f, -0.9f, -1f)]
    [InlineData(AxisOptions.Horizontal, false, 0.3f, 0.9f, 1f)]    // one axis: the sign alone
    [InlineData(AxisOptions.Vertical, true, 0.9f, -0.2f, -1f)]
    public void Snapping_follows_the_angle_to_up_on_both_axes_and_the_sign_on_one(AxisOptions axes, bool vertical, float x, float y, float snapped)
    {
        var (round, _) = Stick(axes: axes);
        using (round)
        {
            round.Joystick.snapX = !vertical;
            round.Joystick.snapY = vertical;
            Touch(round, new Vector2(x * 100f, y * 100f));
            Assert.Equal(snapped, vertical ? round.Joystick.Vertical : round.Joystick.Horizontal);
        }
    }

    [Fact]
    public void Without_a_canvas_the_stick_says_so_once_and_its_drags_broadcast_nothing()
    {
        // Filled by the scene's build callback, so it is null until LoadSceneNow has run.
        FixedJoystick? stick = null;
        var engine = new Engine(new SceneBuildList(new SceneDefinition("Loose stick", _ =>
        {
            var root = new SceneObject("Joystick").AddComponent<RectTransform>();
            var background = new SceneObject("Background", root.Transform).AddComponent<RectTransform>();
            background.SizeDelta = new Vector2(200f, 200f);
            var handle = new SceneObject("Handle", background.Transform).AddComponent<RectTransform>();
            stick = root.SceneObject.AddComponent(new FixedJoystick { background = background, handle = handle });
        })));
        // Standard error is redirected before the scene loads, so a message from start-up is
        // caught too. It belongs to the whole process, which is why the old writer is put back in
        // a finally block.
        var errors = new StringWriter();
        var standard_error = Console.Error;
        Console.SetError(errors);
        try
        {
            engine.LoadSceneNow(0);
            // Two frames are run so that a message repeated per frame would show up as a second
            // line.
            engine.RunFrame(0.02f);
            engine.RunFrame(0.02f);
        }
        finally
        {
            Console.SetError(standard_error);
        }

        try
        {
            Assert.Equal(["The Joystick is not placed inside a canvas"], errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
            var heard = new List<Vector2>();
            stick!.DIrection_event.AddListener(heard.Add);
            // The handlers are called directly because there is no canvas through which a pointer
            // could reach the stick. Both offsets would give a clear direction on a working stick,
            // so the empty list shows that nothing was sent.
            stick.OnPointerDown(new PointerEventData { Position = new Vector2(50f, 0f) });
            stick.OnDrag(new PointerEventData { Position = new Vector2(80f, 0f) });
            Assert.Empty(heard);
            Assert.Equal(Vector2.Zero, stick.handle!.AnchoredPosition);
        }
        finally
        {
            // Unloaded even when a check above fails, so that the scene does not outlive this
            // test.
            engine.UnloadScene();
        }
    }
}
