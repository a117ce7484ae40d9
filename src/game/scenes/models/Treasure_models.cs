/*
 * Turns a kind's number into a treasure, either as a full field object or as bare meshes. That
 * number is the place in Kinds, and it ties together the name, the money value, the Treasure's Id
 * and the case in Build_shape. Templates wraps Build_treasure once per kind, and Pool hands such
 * templates to a Treasure_pool. Build_treasure adds the body and collider, then the meshes, then
 * the Treasure and its Loose_mark. Build_shape alone gives a model without physics or game
 * components.
 */
using System.Collections.Immutable;
using System.Numerics;
using TreasureField.Game.Field;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using static TreasureField.Game.Scenes.Models.Model_parts;

namespace TreasureField.Game.Scenes.Models;

/// <summary>
/// The treasures a spot can turn into: coins, gem, chalice, crown, chest and idol, each with its
/// value. The same shapes make the field templates and the showcase's display models.
/// </summary>
internal static class Treasure_models
{
    /// <summary>
    /// The order matters: a kind inserted in the middle shifts the ids after it away from their
    /// shapes in Build_shape. A kind added at the end needs a case of its own there, or it is drawn
    /// as the idol.
    /// </summary>
    public static readonly ImmutableArray<(string Name, int Value)> Kinds =
    [
        ("Coins", 5),
        ("Gem", 8),
        ("Chalice", 10),
        ("Crown", 15),
        ("Chest", 20),
        ("Idol", 25),
    ];

    /// <summary>One template per kind; its id is its place in <see cref="Kinds"/>.</summary>
    public static Template[] Templates()
    {
        var templates = new Template[Kinds.Length];
        for (var id = 0; id < Kinds.Length; id++)
        {
            // The builder runs later, and a for loop has one variable for all its turns. Without
            // this copy each template would see id at its final value, 6, which is past the end of
            // Kinds.
            var kind = id;
            templates[id] = new Template("Treasure_" + Kinds[id].Name, () => Build_treasure(kind));
        }

        return templates;
    }

    /// <summary>A loose treasure: the model, a box collider and a body, inert until thrown.</summary>
    public static SceneObject Build_treasure(int id)
    {
        var root = new SceneObject("Treasure_" + Kinds[id].Name);
        var (body, collider) = Add_body(root);
        Build_shape(id, root.Transform);
        // Passes on the body and collider made above, so the Treasure refers to the same ones that
        // sit on its root.
        Add_treasure(root, body, collider, id);
        return root;
    }

    /// <summary>
    /// Copies of every kind for <paramref name="spots"/> dug spots, made now by the templates themselves: the
    /// treasures of one round (<paramref name="templates"/>, any templates a field gives).
    /// </summary>
    public static Treasure_pool Pool(Template[] templates, int spots) => new(templates, spots);

    private static (RigidBody Body, BoxCollider Collider) Add_body(SceneObject root)
    {
        var body = root.AddComponent<RigidBody>();
        body.Mass = 1f;
        body.Drag = 0.5f;
        body.AngularDrag = 2f;
        var collider = root.AddComponent<BoxCollider>();
        // One box serves all kinds, whatever their meshes. Its centre is half its height up, so it
        // runs from 0 to 0.6 and rests on the same origin as the shape.
        collider.Size = new Vector3(0.7f, 0.6f, 0.7f);
        collider.Center = new Vector3(0f, 0.3f, 0f);
        return (body, collider);
    }

    private static void Add_treasure(SceneObject root, RigidBody body, BoxCollider collider, int id)
    {
        var treasure = root.AddComponent<Treasure>();
        treasure.Type_item = Item_enum.Treasure;
        treasure.Add_money = Kinds[id].Value;
        treasure.Id = id;
        treasure.Body = body;
        treasure.Collires_array = [collider];

        // Lists the treasure for an arrow when it is first activated; the arrow shows only while
        // the treasure is active and its body is not kinematic.
        root.AddComponent(new Loose_mark { Treasure_script = treasure });
    }

    /// <summary>The meshes of one kind, standing on the parent's origin, about 0.6 units tall.</summary>
    public static void Build_shape(int id, Transform parent)
    {
        switch (id)
        {
            case 0:
                for (var i = 0; i < 3; i++)
                {
                    // Stacks the coins askew: x goes -0.12, 0, 0.12, the height 0.05, 0.14, 0.23,
                    // and only the middle coin is pushed 0.08 along z.
                    Part(parent, "Coin", Mesh.Cylinder, Gold, new Vector3(i * 0.12f - 0.12f, 0.05f + i * 0.09f, i % 2 * 0.08f), new Vector3(0.45f, 0.04f, 0.45f));
                }

                break;
            case 1:
                // Turned over so that its base meets the upper cone's base: 0.45 + 0.125 and 0.75
                // - 0.175 both give 0.575. Changing one height means moving a centre too.
                Part(parent, "Lower", Mesh.Cone, new Color(0.2f, 0.75f, 1f), new Vector3(0f, 0.45f, 0f), new Vector3(0.55f, 0.25f, 0.55f), new Vector3(180f, 0f, 0f));
                Part(parent, "Upper", Mesh.Cone, new Color(0.1f, 0.5f, 0.95f), new Vector3(0f, 0.75f, 0f), new Vector3(0.55f, 0.35f, 0.55f));
                break;
            case 2:
                Part(parent, "Foot", Mesh.Cylinder, Gold, new Vector3(0f, 0.03f, 0f), new Vector3(0.35f, 0.03f, 0.35f));
                Part(parent, "Stem", Mesh.Cylinder, Gold, new Vector3(0f, 0.2f, 0f), new Vector3(0.08f, 0.16f, 0.08f));
                Part(parent, "Cup", Mesh.Cone, new Color(1f, 0.7f, 0.1f), new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 0.35f, 0.5f), new Vector3(180f, 0f, 0f));
                Part(parent, "Jewel", Mesh.Sphere, new Color(0.9f, 0.1f, 0.2f), new Vector3(0f, 0.5f, -0.17f), new Vector3(0.1f));
                break;
            case 3:
                Part(parent, "Band", Mesh.Cylinder, Gold, new Vector3(0f, 0.15f, 0f), new Vector3(0.6f, 0.12f, 0.6f));
                for (var i = 0; i < 5; i++)
                {
                    // Steps of 72 degrees; with sine for x and cosine for z, the first spike
                    // stands at +z.
                    var a = i * MathF.Tau / 5f;
                    var p = new Vector3(MathF.Sin(a) * 0.26f, 0.38f, MathF.Cos(a) * 0.26f);
                    Part(parent, "Spike", Mesh.Cone, Gold, p, new Vector3(0.14f, 0.22f, 0.14f));
                    // Pushed out to 0.26 x 1.15, about 0.3, which is the band's radius, so each
                    // ruby sits half out of the rim below its spike.
                    Part(parent, "Ruby", Mesh.Sphere, new Color(0.9f, 0.1f, 0.25f), new Vector3(p.X * 1.15f, 0.17f, p.Z * 1.15f), new Vector3(0.09f));
                }

                break;
            case 4:
                Part(parent, "Box", Mesh.Box, Wood, new Vector3(0f, 0.2f, 0f), new Vector3(0.7f, 0.4f, 0.5f));
                // Laid on its side along x and centred on the box's top edge, so only its upper
                // half shows, as a rounded lid.
                Part(parent, "Lid", Mesh.Cylinder, Dark_wood, new Vector3(0f, 0.4f, 0f), new Vector3(0.5f, 0.35f, 0.5f), new Vector3(0f, 0f, 90f));
                // 0.04 wider and deeper than the box, so the band stands out 0.02 on each side
                // instead of sharing the box's faces, which would flicker.
                Part(parent, "Band", Mesh.Box, Gold, new Vector3(0f, 0.32f, 0f), new Vector3(0.74f, 0.08f, 0.54f));
                Part(parent, "Lock", Mesh.Box, Gold, new Vector3(0f, 0.3f, -0.26f), new Vector3(0.12f, 0.14f, 0.04f));
                break;
            // Takes the idol, id 5, and any id without a case. Build_treasure fails earlier on an
            // id outside Kinds, but a direct call here draws an idol.
            default:
                var jade = new Color(0.1f, 0.7f, 0.45f);
                Part(parent, "Plinth", Mesh.Box, Gold, new Vector3(0f, 0.05f, 0f), new Vector3(0.45f, 0.1f, 0.45f));
                Part(parent, "Figure", Mesh.Capsule, jade, new Vector3(0f, 0.35f, 0f), new Vector3(0.3f, 0.2f, 0.3f));
                Part(parent, "Head", Mesh.Sphere, jade, new Vector3(0f, 0.66f, 0f), new Vector3(0.28f));
                // Set 0.13 towards -z, close to the head's radius of 0.14, so it shows on the
                // surface; the chest's lock and the chalice's jewel face the same way.
                Part(parent, "Eye", Mesh.Sphere, Gold, new Vector3(0f, 0.68f, -0.13f), new Vector3(0.08f));
                break;
        }
    }
}
