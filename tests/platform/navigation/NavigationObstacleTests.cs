/*
 * Checks how scene objects feed the navigation mesh: a surface component gathers the obstacles of
 * its scene, bakes them and leaves the mesh in the engine's navigation world, where agents look
 * for it. The tests build a small scene in a callback, load it, and then either bake by hand or
 * let an agent's first destination do so. The callback fills the captured variables, so they can
 * be used once the scene is loaded.
 */
using System.Numerics;
using TreasureField.Platform.Navigation;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.Navigation;

public sealed class NavigationObstacleTests
{
    [Fact]
    public void The_bake_places_outlines_by_their_objects_transforms_and_skips_inactive_ones()
    {
        NavigationSurface? surface = null;
        var engine = new Engine(new SceneBuildList(new SceneDefinition("Bake", _ =>
        {
            var ground = new SceneObject("Ground");
            // Raised to 2 so that the mesh's height can be seen to come from the surface's object.
            ground.Transform.Position = new Vector3(0f, 2f, 0f);
            // With a radius of 0 nothing is added round the outlines, so the points below test the
            // bare shapes.
            surface = ground.AddComponent(new NavigationSurface { Size = new Vector2(20f, 20f), CellSize = 0.25f, AgentRadius = 0f });

            // 4 wide along its own X, turned a quarter: it lies along world Z.
            var turned = new SceneObject("Turned");
            turned.Transform.Position = new Vector3(-5f, 0f, 0f);
            turned.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
            turned.AddComponent(new NavigationObstacle { Size = new Vector3(4f, 1f, 1f) });

            // A unit circle on a parent scaled by 2, offset by its own centre.
            var parent = new SceneObject("Parent");
            parent.Transform.Position = new Vector3(5f, 0f, 0f);
            parent.Transform.LocalScale = new Vector3(2f, 1f, 2f);
            var pillar = new SceneObject("Pillar", parent.Transform);
            pillar.AddComponent(new NavigationObstacle { Shape = NavigationShape.Circle, Radius = 1f, Center = new Vector3(0f, 0f, 1f) });

            var hidden = new SceneObject("Hidden");
            hidden.AddComponent(new NavigationObstacle { Size = new Vector3(2f, 1f, 2f) });
            hidden.SetActive(false);
        })));
        engine.LoadSceneNow(0);

        var mesh = surface!.Bake();

        // Baking also publishes the mesh: the one returned and the one agents find must be the
        // same object.
        Assert.Same(mesh, NavigationWorld.Of(engine).Mesh);
        Assert.Equal(2f, mesh.Height);
        // 1.8 along Z is inside the half length of 2. Unturned, the box would reach just 0.5 that
        // way.
        Assert.False(mesh.IsWalkable(new Vector3(-5f, 0f, 1.8f)));
        // 0.7 along X is past the half width of 0.5, but would be inside an unturned box.
        Assert.True(mesh.IsWalkable(new Vector3(-4.3f, 0f, 0f)));
        // 1.8 from the centre. Without the parent's scale the circle would end at z = 2 and leave
        // this point free.
        Assert.False(mesh.IsWalkable(new Vector3(5f, 0f, 3.8f)));     // centre (5, 2), radius 2
        Assert.True(mesh.IsWalkable(new Vector3(5f, 0f, -0.3f)));
        // The hidden box would cover this point if inactive objects were baked.
        Assert.True(mesh.IsWalkable(new Vector3(0.1f, 0f, 0.1f)));
    }

    [Fact]
    public void An_agent_bakes_the_scenes_surface_on_first_use()
    {
        NavigationAgent? agent = null;
        var engine = new Engine(new SceneBuildList(new SceneDefinition("Lazy", _ =>
        {
            new SceneObject("Ground").AddComponent<NavigationSurface>();
            agent = new SceneObject("Walker").AddComponent<NavigationAgent>();
        })));
        engine.LoadSceneNow(0);
        // Loading alone bakes nothing, so the mesh found at the end must come from setting the
        // destination.
        Assert.Null(NavigationWorld.Of(engine).Mesh);

        Assert.True(agent!.SetDestination(new Vector3(3f, 0f, 3f)));

        Assert.NotNull(NavigationWorld.Of(engine).Mesh);
    }

    [Fact]
    public void Without_a_surface_no_destination_can_be_set()
    {
        NavigationAgent? agent = null;
        var engine = new Engine(new SceneBuildList(new SceneDefinition("Bare", _ => agent = new SceneObject("Walker").AddComponent<NavigationAgent>())));
        engine.LoadSceneNow(0);

        // With nothing to bake, the call reports failure by its result and does not throw.
        Assert.False(agent!.SetDestination(new Vector3(3f, 0f, 3f)));
        Assert.False(agent.HasPath);
    }
}
