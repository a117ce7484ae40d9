using System.Numerics;
using TreasureField.Platform.Application;
using TreasureField.Platform.Input;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.Rendering;

public sealed class DebugDrawTests : IDisposable
{
    public void Dispose() => DebugDraw.Enabled = false;

    [Fact]
    public void A_tap_of_F3_shorter_than_a_frame_toggles_the_overlay_once_and_F11_flips_full_screen()
    {
        var engine = new Engine(new SceneBuildList(new SceneDefinition("Keys", _ => { })));
        engine.LoadSceneNow(0);
        var keys = new ScriptedInput();
        InputSystem.Install(engine, keys);
        var mode = new WindowMode(false, 1280, 720);
        engine.SetService(mode);
        engine.AddStage(FrameStage.Pointer, new WindowShortcuts());
        DebugDraw.Enabled = false;
        var seen = new List<bool>();

        keys.Tap(KeyCode.F3);
        engine.RunFrame(1f / 60f);
        seen.Add(DebugDraw.Enabled);
        engine.RunFrame(1f / 60f);
        seen.Add(DebugDraw.Enabled);
        keys.Press(KeyCode.F3);
        engine.RunFrame(1f / 60f);
        seen.Add(DebugDraw.Enabled);
        engine.RunFrame(1f / 60f);
        seen.Add(DebugDraw.Enabled);
        keys.Release(KeyCode.F3);
        keys.Tap(KeyCode.F11);
        engine.RunFrame(1f / 60f);
        seen.Add(DebugDraw.Enabled);

        Assert.Equal([true, true, false, false, false], seen);
        Assert.True(mode.FullScreen);
    }

    [Fact]
    public void Shapes_are_collected_only_while_enabled_and_each_frame_starts_empty()
    {
        var engine = SceneFixture.Load();
        DebugDraw.Enabled = false;
        DebugDraw.Line(Vector3.Zero, Vector3.One, Color.Red);
        Assert.Equal(0, DebugDraw.Lines.Length);

        DebugDraw.Enabled = true;
        DebugDraw.Line(Vector3.Zero, Vector3.One, Color.Red);
        DebugDraw.WireBox(new Vector3(1f, 2f, 3f), new Vector3(2f, 2f, 2f), Color.Green);
        Assert.Equal(13, DebugDraw.Lines.Length);
        Assert.Equal(new DebugLine(Vector3.Zero, Vector3.One, Color.Red), DebugDraw.Lines[0]);
        foreach (var line in DebugDraw.Lines[1..])
        {
            Assert.Equal(2f, Vector3.Distance(line.From, line.To), 4);
            Assert.InRange(line.From.X, 0f, 2f);
        }

        engine.RunFrame(1f / 60f);
        Assert.Equal(0, DebugDraw.Lines.Length);

        DebugDraw.WireSphere(Vector3.Zero, 2f, Color.White);
        DebugDraw.WireMesh(Mesh.Box, Matrix4x4.Identity, Color.White);
        Assert.Equal((3 * 24) + (Mesh.Box.TriangleCount * 3), DebugDraw.Lines.Length);
        foreach (var line in DebugDraw.Lines[..72])
        {
            Assert.Equal(2f, line.To.Length(), 3);
        }
    }
}
