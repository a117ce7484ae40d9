/*
 * Drives the UI's pointer handling with simulated mouse and touch input and checks which elements
 * get which events, in what order. A test builds canvases and boxes with UiFixture, attaches
 * probes that write "Name:event" to a shared log, changes the input and runs frames; the events
 * come out of the frame, not the input call. The numbers rest on a 1280 by 720 screen with anchor
 * (0, 0) at its origin, so centred boxes lie round (640, 360). The last test measures memory
 * allocation instead of events.
 */
using System.Numerics;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Platform.Tests.UI;

public sealed class PointerDispatchTests
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    [Fact]
    public void Topmost_element_gets_the_press_later_siblings_and_higher_canvases_first()
    {
        var ui = new UiFixture();
        var low = ui.Canvas("Low", order: 0);
        var high = ui.Canvas("High", order: 5);
        // Half-widths round the centre are 100 for Under, 50 for Over, 25 for Child and 10 for
        // Top, so the sideways shifts below uncover one layer after another.
        var under = ui.Box("Under", low, Centre, new Vector2(200f, 200f), Vector2.Zero);
        var over = ui.Box("Over", low, Centre, new Vector2(100f, 100f), Vector2.Zero);
        var child = ui.Box("Child", under, Centre, new Vector2(50f, 50f), Vector2.Zero);
        var top = ui.Box("Top", high, Centre, new Vector2(20f, 20f), Vector2.Zero);
        foreach (var rect in new[] { under, over, child, top })
        {
            ui.Probe(rect);
        }

        var system = EventSystem.Of(ui.Engine);
        ui.Frame();
        // All four boxes overlap here, and Top wins through its canvas's order of 5.
        Assert.Equal("Top", system.Raycast(new Vector2(640f, 360f))?.Name);
        // 30 to the right is past Top and Child but inside Over and Under; Over wins as the later
        // sibling.
        Assert.Equal("Over", system.Raycast(new Vector2(640f + 30f, 360f))?.Name);
        Assert.Equal("Under", system.Raycast(new Vector2(640f + 80f, 360f))?.Name);
        Assert.Null(system.Raycast(new Vector2(10f, 10f)));

        // A child drawn after its parent lies over it, but a later sibling of the parent lies over both.
        over.SceneObject.SetActive(false);
        Assert.Equal("Child", system.Raycast(new Vector2(640f + 20f, 360f))?.Name);

        ui.Input.SetPointer(640f + 80f, 360f);
        ui.Input.PressPointer();
        ui.Frame();
        Assert.Contains("Under:down", ui.Log);
        // The press belongs to one element: no other probe may log a down, not even for the same
        // point.
        Assert.DoesNotContain(ui.Log, l => l.EndsWith(":down", StringComparison.Ordinal) && !l.StartsWith("Under", StringComparison.Ordinal));
    }

    [Fact]
    public void Enter_and_exit_come_in_pairs_once_each_along_the_hierarchy()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var panel = ui.Box("Panel", canvas, Centre, new Vector2(400f, 400f), Vector2.Zero);
        var inner = ui.Box("Inner", panel, Centre, new Vector2(100f, 100f), Vector2.Zero);
        // Covers 0 to 50 on both axes, well clear of Panel, which spans 440 to 840 across and 160
        // to 560 up.
        var other = ui.Box("Other", canvas, Vector2.Zero, new Vector2(50f, 50f), new Vector2(25f, 25f));
        ui.Probe(panel);
        ui.Probe(inner);
        ui.Probe(other);

        ui.PointerAt(640f + 150f, 360f); // over the panel only
        ui.PointerAt(640f + 151f, 361f); // still there
        ui.PointerAt(640f, 360f);        // into the inner box: the panel stays entered
        ui.PointerAt(640f + 1f, 360f);
        ui.PointerAt(25f, 25f);          // out of both, into the other
        ui.PointerAt(1000f, 700f);       // over nothing

        // Six frames give six entries, but not one each: the small moves add nothing, and leaving
        // both boxes at once adds two exits, the inner one first. Panel gets no exit when the
        // pointer enters Inner, since Inner is its child.
        Assert.Equal(
            ["Panel:enter", "Inner:enter", "Inner:exit", "Panel:exit", "Other:enter", "Other:exit"],
            ui.Log);
    }

    [Fact]
    public void Drag_goes_to_the_pressed_element_with_each_frames_delta_even_outside_it()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var box = ui.Box("Box", canvas, Centre, new Vector2(100f, 100f), Vector2.Zero);
        var probe = ui.Probe(box);

        ui.Input.SetPointer(640f, 360f);
        ui.Input.PressPointer();
        ui.Frame();
        ui.PointerAt(650f, 355f);
        ui.PointerAt(650f, 355f); // no move, no drag
        ui.PointerAt(900f, 600f); // far outside, still the pressed element's drag
        ui.Input.ReleasePointer();
        ui.Frame();

        // Each delta is measured from the previous frame, not from the press: 650 - 640 and 355 -
        // 360, then 900 - 650 and 600 - 355. The frame without movement adds none.
        Assert.Equal([new Vector2(10f, -5f), new Vector2(250f, 245f)], probe.Deltas);
        // The order is part of the rule: begindrag comes once before the first drag, exit before
        // the drag of the frame that leaves the box, and up before enddrag. Released outside, the
        // box gets no click.
        Assert.Equal(
            ["Box:enter", "Box:down", "Box:begindrag", "Box:drag", "Box:exit", "Box:drag", "Box:up", "Box:enddrag"],
            ui.Log);
    }

    [Theory]
    [InlineData(640f, 360f, true)]
    [InlineData(100f, 100f, false)]
    public void Click_only_when_released_over_the_pressed_element(float releaseX, float releaseY, bool clicked)
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        ui.Probe(ui.Box("Box", canvas, Centre, new Vector2(100f, 100f), Vector2.Zero));
        // Spans 0 to 300, so the release at (100, 100) lands on a real element that could wrongly
        // take the up or the click.
        ui.Probe(ui.Box("Elsewhere", canvas, Vector2.Zero, new Vector2(300f, 300f), new Vector2(150f, 150f)));

        ui.Input.SetPointer(640f, 360f);
        ui.Input.PressPointer();
        ui.Frame();
        // Move and release fall in the same frame, so the release must be judged at the new
        // position, not where the pointer was last seen.
        ui.Input.SetPointer(releaseX, releaseY);
        ui.Input.ReleasePointer();
        ui.Frame();

        Assert.Equal(clicked ? 1 : 0, ui.Log.Count(l => l == "Box:click"));
        Assert.Equal(1, ui.Log.Count(l => l == "Box:up"));
        Assert.DoesNotContain("Elsewhere:click", ui.Log);
        Assert.DoesNotContain("Elsewhere:up", ui.Log);
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("disabled-handler")]
    [InlineData("no-raycast")]
    [InlineData("disabled-graphic")]
    [InlineData("not-interactable")]
    public void Element_that_does_not_take_pointers_gets_nothing_and_lets_them_through(string how)
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var below = ui.Box("Below", canvas, Centre, new Vector2(300f, 300f), Vector2.Zero);
        var box = ui.Box("Box", canvas, Centre, new Vector2(100f, 100f), Vector2.Zero);
        ui.Probe(below);
        var probe = ui.Probe(box);
        // Each case switches off one condition and leaves the others on, so a failure points to
        // the one that was ignored.
        switch (how)
        {
            case "inactive": box.SceneObject.SetActive(false); break;
            case "disabled-handler": probe.Enabled = false; break;
            case "no-raycast": box.GetComponent<Image>()!.RaycastTarget = false; break;
            case "disabled-graphic": box.GetComponent<Image>()!.Enabled = false; break;
            case "not-interactable": box.SceneObject.AddComponent<Button>().Interactable = false; break;
        }

        ui.Click(640f, 360f);

        Assert.DoesNotContain(ui.Log, l => l.StartsWith("Box:", StringComparison.Ordinal));
        // With only the handler disabled, the box's graphic is still a raycast target, so this
        // case checks just that Box itself gets nothing.
        if (how != "disabled-handler")
        {
            Assert.Equal(["Below:enter", "Below:down", "Below:up", "Below:click"], ui.Log);
        }
    }

    [Fact]
    public void Element_deactivated_while_pressed_gets_no_release()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var box = ui.Box("Box", canvas, Centre, new Vector2(100f, 100f), Vector2.Zero);
        ui.Probe(box);
        ui.Input.SetPointer(640f, 360f);
        ui.Input.PressPointer();
        ui.Frame();
        box.SceneObject.SetActive(false);
        ui.Input.ReleasePointer();
        ui.Frame();
        box.SceneObject.SetActive(true);
        ui.Frame();

        // The second enter shows that the hover was dropped while the box was inactive, without an
        // exit being sent. No late up or click follows, so the press was forgotten too.
        Assert.Equal(["Box:enter", "Box:down", "Box:enter"], ui.Log);
    }

    [Fact]
    public void Fingers_are_pointers_of_their_own()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var left = ui.Box("Left", canvas, Vector2.Zero, new Vector2(200f, 200f), new Vector2(100f, 100f));
        var right = ui.Box("Right", canvas, new Vector2(1f, 0f), new Vector2(200f, 200f), new Vector2(-100f, 100f));
        var leftProbe = ui.Probe(left);
        ui.Probe(right);

        // The ids are neither 0 and 1 nor consecutive, so they can't pass for list positions.
        ui.Input.BeginTouch(3, new Vector2(100f, 100f));
        ui.Input.BeginTouch(7, new Vector2(1180f, 100f));
        ui.Frame();
        ui.Input.MoveTouch(3, new Vector2(120f, 90f));
        ui.Frame();
        ui.Input.EndTouch(3);
        ui.Input.EndTouch(7);
        ui.Frame();

        Assert.Equal([new Vector2(20f, -10f)], leftProbe.Deltas);
        // A finger that moved still clicks when lifted over the element it pressed. Exit comes
        // last, because a lifted finger no longer hovers. Filtering by name leaves the order
        // between the two fingers open.
        Assert.Equal(["Left:enter", "Left:down", "Left:begindrag", "Left:drag", "Left:up", "Left:click", "Left:enddrag", "Left:exit"], ui.Log.Where(l => l.StartsWith("Left", StringComparison.Ordinal)));
        Assert.Equal(["Right:enter", "Right:down", "Right:up", "Right:click", "Right:exit"], ui.Log.Where(l => l.StartsWith("Right", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("click")]
    [InlineData("touch")]
    public void A_press_released_before_the_frame_still_goes_down_up_and_clicks_in_that_frame(string how)
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        ui.Probe(ui.Box("Box", canvas, Centre, new Vector2(100f, 100f), Vector2.Zero));
        // Parks the mouse off the box first, so that its enter belongs to the frame under test.
        ui.PointerAt(10f, 10f);
        if (how == "click")
        {
            ui.Input.SetPointer(640f, 360f);
            ui.Input.Tap(Input.KeyCode.Mouse0);
        }
        else
        {
            ui.Input.TapTouch(4, new Vector2(640f, 360f));
        }

        ui.Frame();
        // The mouse stays over the box after the click, while the finger is gone, hence the extra
        // exit.
        var expected = how == "click"
            ? new[] { "Box:enter", "Box:down", "Box:up", "Box:click" }
            : ["Box:enter", "Box:down", "Box:up", "Box:click", "Box:exit"];
        Assert.Equal(expected, ui.Log);
        // A second frame must add nothing, or the tap would have been played twice.
        ui.Frame();
        Assert.Equal(expected, ui.Log);
    }

    [Fact]
    public void A_held_button_released_and_pressed_again_between_frames_ends_its_press_first()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        ui.Probe(ui.Box("Box", canvas, Centre, new Vector2(100f, 100f), Vector2.Zero));
        ui.Input.SetPointer(640f, 360f);
        ui.Input.PressPointer();
        ui.Frame();
        // The button is down both before and after this pair, so comparing held states between
        // frames would miss it. The frame must finish the old press with up and click before it
        // sends the new down.
        ui.Input.ReleasePointer();
        ui.Input.PressPointer();
        ui.Frame();
        ui.Input.ReleasePointer();
        ui.Frame();

        Assert.Equal(["Box:enter", "Box:down", "Box:up", "Box:click", "Box:down", "Box:up", "Box:click"], ui.Log);
    }

    [Fact]
    public void Pointer_frames_allocate_nothing_once_warm()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        // Twenty overlapping boxes, 50 to 240 wide, give the raycast work to do while the pointer
        // is at the centre.
        for (var i = 0; i < 20; i++)
        {
            ui.Box($"Box{i}", canvas, Centre, new Vector2(50f + (i * 10f), 50f), Vector2.Zero);
        }

        var button = ui.Box("Button", canvas, Vector2.Zero, new Vector2(100f, 100f), new Vector2(50f, 50f)).SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        void Cycle(int i)
        {
            // Four frames on the button alternate with four at the centre, pressing on the first
            // and releasing on the third. Subtracting i % 3 moves the pointer between them: frames
            // 0, 1 and 2 have y 60, 59 and 58.
            var onButton = (i / 4) % 2 == 0;
            ui.Input.SetPointer(onButton ? 50f : 640f, (onButton ? 60f : 360f) - (i % 3));
            if (i % 4 == 0)
            {
                ui.Input.PressPointer();
            }
            else if (i % 4 == 2)
            {
                ui.Input.ReleasePointer();
            }

            ui.Frame();
        }

        // The pattern repeats after 24 frames (8 for place and button, 3 for the shift), so 40
        // warm-up frames run all of it. The last one leaves the button released, ready for the
        // press in Cycle(0).
        for (var i = 0; i < 40; i++)
        {
            Cycle(i);
        }

        Assert.Equal(0, AllocationMeter.Measure(() =>
        {
            for (var i = 0; i < 200; i++)
            {
                Cycle(i);
            }
        }));
        // Without a click the zero above would also hold for a cycle that dispatched nothing.
        Assert.True(clicks > 0);
    }
}
