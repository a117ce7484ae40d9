/*
 * Checks that the set of renderers to draw and the choice of main camera follow the active and
 * enabled state of scene objects. Each test builds its scene in the SceneFixture.Load callback,
 * then switches objects or components on and off and looks again. Most changes must show at once;
 * destruction needs a frame to run first.
 */
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.Rendering;

public sealed class RenderWorldTests
{
    [Fact]
    public void Only_active_enabled_renderers_are_walked_and_they_come_back_when_reactivated()
    {
        MeshRenderer a = null!, b = null!, c = null!, hidden = null!;
        SceneObject parent = null!;
        var engine = SceneFixture.Load(() =>
        {
            a = new SceneObject("A").AddComponent(new MeshRenderer(Mesh.Box, Color.Red));
            parent = new SceneObject("Parent");
            b = new SceneObject("B", parent.Transform).AddComponent(new MeshRenderer(Mesh.Sphere, Color.Blue));
            c = new SceneObject("C").AddComponent(new MeshRenderer(Mesh.Cone, Color.Green));
            var off = new SceneObject("Off");
            off.SetActive(false);
            hidden = off.AddComponent(new MeshRenderer(Mesh.Box, Color.White));
        });
        var world = RenderWorld.Of(engine);
        // Both sides are sorted by name, so the test does not fix the order in which renderers are
        // walked.
        Assert.Equal(new[] { a, b, c }.OrderBy(r => r.Name), world.Renderers.OrderBy(r => r.Name));

        // Two ways to drop out: A by its own Enabled flag, B because its parent went inactive.
        a.Enabled = false;
        parent.SetActive(false);
        Assert.Equal([c], world.Renderers);

        parent.SetActive(true);
        hidden.SceneObject.SetActive(true);
        a.Enabled = true;
        Assert.Equal(4, world.Renderers.Count);
        // The distinct count catches a renderer that was registered a second time when it came
        // back.
        Assert.Equal(4, world.Renderers.Distinct().Count());

        Component.Destroy(b.SceneObject);
        // Destroy takes effect at the end of a frame, so B leaves the list only after this call.
        engine.RunFrame(1f / 60f);
        Assert.DoesNotContain(b, world.Renderers);
        Assert.Equal(3, world.Renderers.Count);

        engine.UnloadScene();
        Assert.Empty(world.Renderers);
    }

    [Fact]
    public void The_main_camera_is_the_first_active_one_tagged_MainCamera_else_the_first_active_one()
    {
        Camera first = null!, tagged = null!;
        var engine = SceneFixture.Load(() =>
        {
            first = new SceneObject("First").AddComponent(new Camera());
            tagged = new SceneObject("Tagged") { Tag = Camera.MainCameraTag }.AddComponent(new Camera());
        });
        // The tag wins over build order: the tagged camera was made second.
        Assert.Same(tagged, Camera.Main);

        tagged.SceneObject.SetActive(false);
        Assert.Same(first, Camera.Main);

        // A disabled camera counts as inactive even though its object is active, which leaves no
        // candidate.
        first.Enabled = false;
        Assert.Null(Camera.Main);
        Assert.Same(engine, Engine.Current);
    }
}
