using TreasureField.Game.Field;
using TreasureField.Game.Round;
using TreasureField.Game.Tests.Scenes;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Tests.Field;

[Collection(Process_wide.Name)]
public sealed class Treasure_pool_tests
{
    /// <summary>
    /// On a real field every spot dug mid-round becomes a treasure that looks and pays like a copy of the kind drawn
    /// (the same name, parts, meshes, colours, value and id), inert and at the spot, and not one component is built
    /// for it: the round's treasures were all made while the field loaded.
    /// </summary>
    [Fact]
    public void Every_dug_spot_gives_a_treasure_like_a_copy_of_its_kind_and_builds_nothing()
    {
        using var run = new Round_run("Level_1", seed: 3);
        run.Host.StepSeconds(0.5);
        var engine = run.Host.Engine;
        var administrator = Game_administrator.Instance!;
        var spots = administrator.Hidden_treasure_list.Select(t => t.SceneObject.GetComponent<Hidden_treasure>()!).ToList();
        var made = engine.ComponentsMade;

        var dug = new List<(Hidden_treasure Spot, Treasure Treasure)>();
        foreach (var spot in spots)
        {
            dug.Add((spot, spot.Active()!));
        }

        Assert.Equal(made, engine.ComponentsMade);
        Assert.Empty(administrator.Hidden_treasure_list);
        var kinds = new HashSet<int>();
        foreach (var (spot, treasure) in dug)
        {
            kinds.Add(treasure.Id);
            Assert.Equal(spot.Point_spawn!.Position, treasure.Transform.Position);
            Assert.True(treasure.SceneObject.ActiveInHierarchy);
            Assert.True(treasure.Body!.IsKinematic);
            Assert.All(treasure.Collires_array, c => Assert.False(c.Enabled));

            var copy = administrator.Treasure_prefab_array[treasure.Id].Instantiate(administrator.Transform);
            Assert.Equal(Describe(copy), Describe(treasure.SceneObject));
            Assert.Equal(copy.GetComponent<Treasure>()!.Find_out_Score, treasure.Find_out_Score);
            Component.Destroy(copy);
        }

        // The draws fell on several kinds, so more than one kind's models were handed out.
        Assert.True(kinds.Count > 1, $"only kind {string.Join(",", kinds)} was drawn");
    }

    /// <summary>The object's name, components and parts (name, mesh, colour, local pose), in order.</summary>
    private static List<string> Describe(SceneObject root)
    {
        var components = new List<Component>();
        root.GetComponents(components);
        var lines = new List<string> { root.Name + ": " + string.Join(",", components.Select(c => c.GetType().Name)) };
        var box = root.GetComponent<BoxCollider>()!;
        lines.Add($"box {box.Size} {box.Center}, body {root.GetComponent<RigidBody>()!.Mass}");
        foreach (var part in root.Transform.Children)
        {
            var renderer = part.SceneObject.GetComponent<MeshRenderer>();
            lines.Add($"{part.Name} {renderer?.Mesh?.Name} {renderer?.Color} {part.LocalPosition} {part.LocalRotation} {part.LocalScale} {part.ChildCount}");
        }

        return lines;
    }
}
