/*
 * Exercises DebugDraw on running engines. One test scripts key presses, runs frames through the
 * shortcuts stage and records the overlay flag after each; the other adds shapes directly and
 * counts the lines they leave. Both get their DebugDraw from the engine, so its state lasts from
 * frame to frame.
 */
using System.Numerics;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Application;
using TreasureField.Platform.Input;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.Rendering;

public sealed class DebugDrawTests
{
    [Fact]
    public void A_tap_of_F3_shorter_than_a_frame_toggles_the_overlay_once_and_F11_flips_full_screen()
    {
        var engine = new Engine(new SceneBuildList(new SceneDefinition("Keys", _ => { })));
        engine.LoadSceneNow(0);
        var keys = new ScriptedInput();
        InputSystem.Install(engine, keys);
        var mode = new WindowMode(false, 1280, 720);
        // The test keeps this instance to read afterwards whether F11 flipped it.
        engine.SetService(mode);
        engine.AddStage(FrameStage.Shortcuts, new WindowShortcuts());
        var debug = DebugDraw.Of(engine);
        var seen = new List<bool>();

        // Pressed and released before the frame runs, so looking only at whether the key is down
        // would miss it.
        keys.Tap(KeyCode.F3);
        engine.RunFrame(1f / 60f);
        seen.Add(debug.Enabled);
        engine.RunFrame(1f / 60f);
        seen.Add(debug.Enabled);
        // Held over two frames: the first turns the overlay off and the second must not turn it on
        // again.
        keys.Press(KeyCode.F3);
        engine.RunFrame(1f / 60f);
        seen.Add(debug.Enabled);
        engine.RunFrame(1f / 60f);
        seen.Add(debug.Enabled);
        keys.Release(KeyCode.F3);
        keys.Tap(KeyCode.F11);
        engine.RunFrame(1f / 60f);
        seen.Add(debug.Enabled);

        Assert.Equal([true, true, false, false, false], seen);
        Assert.True(mode.FullScreen);
    }

    [Fact]
    public void Shapes_are_collected_only_while_enabled_and_each_frame_starts_empty()
    {
        var engine = SceneFixture.Load();
        var debug = DebugDraw.Of(engine);
        Assert.False(debug.Enabled);
        debug.Line(Vector3.Zero, Vector3.One, Color.Red);
        Assert.Equal(0, debug.Lines.Length);

        debug.Enabled = true;
        debug.Line(Vector3.Zero, Vector3.One, Color.Red);
        debug.WireBox(new Vector3(1f, 2f, 3f), new Vector3(2f, 2f, 2f), Color.Green);
        // One line plus the twelve edges of the box.
        Assert.Equal(13, debug.Lines.Length);
        Assert.Equal(new DebugLine(Vector3.Zero, Vector3.One, Color.Red), debug.Lines[0]);
        foreach (var line in debug.Lines[1..])
        {
            // A box of size 2 centred at X = 1 has edges of length 2 and spans X from 0 to 2.
            Assert.Equal(2f, Vector3.Distance(line.From, line.To), 4);
            Assert.InRange(line.From.X, 0f, 2f);
        }

        // A frame empties the list but leaves Enabled on, so the shapes below are collected
        // without setting it again.
        engine.RunFrame(1f / 60f);
        Assert.Equal(0, debug.Lines.Length);

        debug.WireSphere(Vector3.Zero, 2f, Color.White);
        debug.WireMesh(Mesh.Box, Matrix4x4.Identity, Color.White);
        Assert.Equal(0, DebugDraw.Of(SceneFixture.Load()).Lines.Length);
        // The sphere is three circles of 24 segments; the mesh adds three lines per triangle, so
        // an edge shared by two triangles counts twice.
        Assert.Equal((3 * 24) + (Mesh.Box.TriangleCount * 3), debug.Lines.Length);
        foreach (var line in debug.Lines[..72])
        {
            Assert.Equal(2f, line.To.Length(), 3);
        }
    }
}
