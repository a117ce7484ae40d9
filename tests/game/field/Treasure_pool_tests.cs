using System.Numerics;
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

    /// <summary>
    /// A field whose templates are unlike the shipped ones (values and ids out of the shipped order, a sphere and a
    /// box of their own sizes and masses) gets pooled treasures that are copies of those templates, kind by kind;
    /// once every row is taken a dig copies its template afresh.
    /// </summary>
    [Fact]
    public void A_pooled_treasure_is_a_copy_of_its_own_template_whatever_the_field_gives()
    {
        Template[] templates =
        [
            Kind("Pebble", 3, 5, root => root.AddComponent(new SphereCollider { Radius = 0.2f }), mass: 0.5f),
            Kind("Anvil", 40, 2, root => root.AddComponent(new BoxCollider { Size = new Vector3(0.9f, 0.4f, 0.5f) }), mass: 6f),
        ];
        Treasure_pool? pool = null;
        var engine = new Engine(new SceneBuildList(new SceneDefinition("Field", _ => pool = new Treasure_pool(templates, 2))));
        engine.LoadSceneNow(0);
        engine.RunFrame(engine.Time.FixedDeltaTime);
        pool!.Make_physics(engine.Time.FixedTime);

        var made = engine.ComponentsMade;
        (int Kind, Vector3 At)[] digs = [(1, new Vector3(1f, 0f, 0f)), (0, new Vector3(2f, 0f, 0f)), (1, new Vector3(3f, 0f, 0f))];
        var taken = new List<SceneObject>();
        foreach (var (kind, at) in digs)
        {
            taken.Add(pool.Take(templates[kind], at));
            Assert.True(engine.ComponentsMade == made == (taken.Count <= 2), $"dig {taken.Count}: only a dig past the two rows copies its template");
        }

        foreach (var ((kind, at), treasure) in digs.Zip(taken))
        {
            Assert.Equal(Body_of(templates[kind].Instantiate()), Body_of(treasure));
            Assert.Equal(at, treasure.Transform.Position);
            Assert.True(treasure.ActiveInHierarchy);
        }
    }

    private static Template Kind(string name, int value, int id, Func<SceneObject, Collider> collider, float mass) => new(name, () =>
    {
        var root = new SceneObject(name);
        var body = root.AddComponent(new RigidBody { Mass = mass });
        root.AddComponent(new Treasure { Add_money = value, Id = id, Body = body, Collires_array = [collider(root)] });
        return root;
    });

    /// <summary>What a copy carries from its template: name, value, id, body mass and collider shape.</summary>
    private static string Body_of(SceneObject root)
    {
        var treasure = root.GetComponent<Treasure>()!;
        var shape = treasure.Collires_array[0] switch
        {
            SphereCollider sphere => $"sphere {sphere.Radius}",
            BoxCollider box => $"box {box.Size}",
            var other => other.GetType().Name,
        };
        return $"{root.Name} {treasure.Add_money} {treasure.Id} {treasure.Body!.Mass} {shape}";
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
