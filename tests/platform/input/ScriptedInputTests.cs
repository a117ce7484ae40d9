/*
 * Drives the static input readers from a scripted device and checks what game code would see frame
 * by frame. Make installs the script on a fresh engine; a test then queues presses, pointer moves
 * or touches and calls RunFrame. The readers are asked after the frame, so the order is script
 * first, frame next, assertion last. One test leaves the input system out to check the defaults.
 */
using System.Numerics;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;
using Devices = TreasureField.Platform.Input.Input;

namespace TreasureField.Platform.Tests.InputDevices;

public sealed class ScriptedInputTests
{
    private static (Engine Engine, ScriptedInput Script) Make()
    {
        var engine = new Engine(new SceneBuildList(new SceneDefinition("Input", _ => { })));
        engine.LoadSceneNow(0);
        var script = new ScriptedInput();
        InputSystem.Install(engine, script);
        return (engine, script);
    }

    /// <summary>
    /// Puts the three key states into one string, so a whole sequence of frames can be compared as
    /// a list.
    /// </summary>
    private static string Keys(KeyCode key) =>
        $"{(Devices.GetKey(key) ? "held" : "-")},{(Devices.GetKeyDown(key) ? "down" : "-")},{(Devices.GetKeyUp(key) ? "up" : "-")}";

    [Fact]
    public void Pressed_this_frame_lasts_exactly_one_frame()
    {
        var (engine, script) = Make();
        var seen = new List<string>();
        script.Press(KeyCode.Space);
        engine.RunFrame(1f / 60f);
        seen.Add(Keys(KeyCode.Space) + (Devices.AnyKeyDown ? ",any" : ""));
        engine.RunFrame(1f / 60f);
        seen.Add(Keys(KeyCode.Space) + (Devices.AnyKeyDown ? ",any" : ""));
        script.Release(KeyCode.Space);
        engine.RunFrame(1f / 60f);
        seen.Add(Keys(KeyCode.Space));
        engine.RunFrame(1f / 60f);
        seen.Add(Keys(KeyCode.Space));
        // A tap presses and releases between two frames, so the next frame reports both edges
        // while the key is not held.
        script.Tap(KeyCode.Space);
        engine.RunFrame(1f / 60f);
        seen.Add(Keys(KeyCode.Space));
        engine.RunFrame(1f / 60f);
        seen.Add(Keys(KeyCode.Space));

        Assert.Equal(["held,down,-,any", "held,-,-", "-,-,up", "-,-,-", "-,down,up", "-,-,-"], seen);
    }

    [Fact]
    public void Mouse_buttons_are_key_codes_and_the_pointer_has_a_bottom_left_origin()
    {
        var (engine, script) = Make();
        script.SetPointer(100f, 50f);
        script.PressPointer(1);
        engine.RunFrame(1f / 60f);
        Assert.True(Devices.GetMouseButtonDown(1));
        Assert.True(Devices.GetKeyDown(KeyCode.Mouse1));
        Assert.False(Devices.GetMouseButton(0));
        Assert.Equal(new Vector2(100f, 50f), Devices.MousePosition);

        script.SetPointer(130f, 40f);
        engine.RunFrame(1f / 60f);
        // The axes give the change since the last frame: 130 - 100 = 30 across and 40 - 50 = -10
        // up, negative because y grows upward.
        Assert.Equal(30f, Devices.GetAxisRaw("Mouse X"));
        Assert.Equal(-10f, Devices.GetAxisRaw("Mouse Y"));
        // The pointer was not moved before this frame, so the axis falls back to zero instead of
        // keeping its last value.
        engine.RunFrame(1f / 60f);
        Assert.Equal(0f, Devices.GetAxisRaw("Mouse X"));

        // With the cursor locked the pointer stays but the axes still move.
        Devices.CursorLocked = true;
        // The lock reaches the script at once, without a frame in between.
        Assert.True(script.CursorLocked);
        // Passes a relative movement, which is how the axes can change while the position stays at
        // (130, 40).
        script.MovePointer(new Vector2(5f, 7f));
        engine.RunFrame(1f / 60f);
        Assert.Equal(new Vector2(130f, 40f), Devices.MousePosition);
        Assert.Equal(5f, Devices.GetAxisRaw("Mouse X"));
        Assert.Equal(7f, Devices.GetAxisRaw("Mouse Y"));
    }

    [Fact]
    public void Unknown_axis_names_are_refused_with_the_valid_ones()
    {
        // The returned pair is not needed: the static readers work once the input system is
        // installed.
        _ = Make();
        var error = Assert.Throws<ArgumentException>(() => Devices.GetAxisRaw("Horizontal"));
        Assert.Contains("Horizontal", error.Message, StringComparison.Ordinal);
        Assert.Contains("\"Mouse X\"", error.Message, StringComparison.Ordinal);
        // Mouse buttons run from 0 to 6, so 7 is the first index out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => Devices.GetMouseButton(7));
    }

    [Fact]
    public void Touches_get_phases_from_frame_to_frame()
    {
        var (engine, script) = Make();
        var phases = new List<string>();
        // Runs one frame and records its touches as finger:phase@x, in the order the readers list
        // them.
        void Step()
        {
            engine.RunFrame(1f / 60f);
            var parts = new List<string>();
            for (var i = 0; i < Devices.TouchCount; i++)
            {
                var t = Devices.GetTouch(i);
                parts.Add($"{t.FingerId}:{t.Phase}@{t.Position.X}");
            }

            phases.Add(string.Join(" ", parts));
        }

        script.BeginTouch(4, new Vector2(10f, 10f));
        Step();
        script.MoveTouch(4, new Vector2(20f, 10f));
        script.BeginTouch(9, new Vector2(500f, 10f));
        Step();
        // Nothing was scripted before this frame, so both touches must turn Stationary.
        Step();
        // An ended touch stays listed for one more frame with phase Ended, after the live ones
        // although it began earlier. A caller that loops up to TouchCount therefore still gets to
        // see the end.
        script.EndTouch(4);
        Step();
        script.EndTouch(9);
        Step();
        // One frame later the ended touch is gone, which gives the empty last entry.
        Step();

        Assert.Equal(
            ["4:Began@10", "4:Moved@20 9:Began@500", "4:Stationary@20 9:Stationary@500", "9:Stationary@500 4:Ended@20", "9:Ended@500", ""],
            phases);
    }

    [Fact]
    public void Without_an_input_system_nothing_is_pressed()
    {
        // No input system is installed here, so the readers must answer with defaults instead of
        // throwing.
        var engine = new Engine(new SceneBuildList(new SceneDefinition("Bare", _ => { })));
        engine.LoadSceneNow(0);
        engine.RunFrame(1f / 60f);
        Assert.False(Devices.GetKey(KeyCode.Space));
        Assert.False(Devices.AnyKeyDown);
        Assert.Equal(Vector2.Zero, Devices.MousePosition);
        Assert.Equal(0, Devices.TouchCount);
    }
}
