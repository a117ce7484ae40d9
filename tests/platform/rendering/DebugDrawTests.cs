using System.Numerics;
using TreasureField.Platform.Rendering;

namespace TreasureField.Platform.Tests.Rendering;

public sealed class DebugDrawTests : IDisposable
{
    public void Dispose() => DebugDraw.Enabled = false;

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
