/*
 * Builds the objects that lie in the field for characters' sensors to find, and returns the game
 * component of each rather than its scene object. A spot holds two groups of meshes, the marker
 * and the hole, of which the hole starts hidden; Spot_marker later hides the marker. A weapon
 * keeps its trigger on a still root while a child model spins and bobs above it. Both roots go on
 * the Field_items layer.
 */
using System.Numerics;
using TreasureField.Game.Field;
using TreasureField.Game.Scenes.Parts;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using static TreasureField.Game.Scenes.Models.Model_parts;

namespace TreasureField.Game.Scenes.Models;

/// <summary>Buried spots (a mound with a red cross until dug, then a hole) and the weapons lying in the field.</summary>
internal static class Spot_models
{
    private static readonly Color Cross = new(0.85f, 0.12f, 0.1f);

    public static Hidden_treasure Spot(Transform parent, Vector3 position, int index)
    {
        var root = Empty(parent, "Hidden_treasure_" + index, position);
        var marker = Empty(root.Transform, "Marker");
        Part(marker.Transform, "Mound", Mesh.Sphere, Lighter(Dirt, 0.15f), new Vector3(0f, 0f, 0f), new Vector3(1.3f, 0.35f, 1.3f), shadow: false);
        // The two bars are turned 45 degrees either way, so they cross at a right angle.
        Part(marker.Transform, "Cross_a", Mesh.Box, Cross, new Vector3(0f, 0.18f, 0f), new Vector3(1.1f, 0.06f, 0.2f), new Vector3(0f, 45f, 0f), shadow: false);
        Part(marker.Transform, "Cross_b", Mesh.Box, Cross, new Vector3(0f, 0.18f, 0f), new Vector3(1.1f, 0.06f, 0.2f), new Vector3(0f, -45f, 0f), shadow: false);

        var hole = Empty(root.Transform, "Mesh_hole");
        Part(hole.Transform, "Pit", Mesh.Cylinder, new Color(0.12f, 0.08f, 0.05f), new Vector3(0f, 0.01f, 0f), new Vector3(1.2f, 0.01f, 1.2f), shadow: false);
        Part(hole.Transform, "Heap", Mesh.Sphere, Dirt, new Vector3(0.9f, 0.05f, 0.3f), new Vector3(0.8f, 0.35f, 0.6f), shadow: false);
        // Hidden from the start and handed to the spot below as Mesh_hole; the marker is not
        // handed over, as Spot_marker looks after it.
        hole.SetActive(false);

        var spawn = Empty(root.Transform, "Point_spawn", new Vector3(0f, 0.4f, 0f));
        // Round_layers.Apply cuts this layer off from scenery, characters' bodies and layer 0 but
        // not from Sensors, so another layer here would change who can set off the trigger.
        root.Layer = Round_layers.Field_items;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.5f;
        var spot = root.AddComponent<Hidden_treasure>();
        spot.Mesh_hole = hole;
        spot.Base_trigger = trigger;
        spot.Point_spawn = spawn.Transform;
        // Sits on the root, outside the marker it switches off, and checks the spot's state each
        // frame.
        root.AddComponent(new Spot_marker { Spot = spot, Marker = marker });
        return spot;
    }

    /// <summary>A shovel lying on a glowing ring; an unarmed character that touches it takes it.</summary>
    public static Item Weapon_item(Transform parent, Vector3 position, int index)
    {
        var root = Empty(parent, "Weapon_" + index, position);
        Part(root.Transform, "Glow", Mesh.Cylinder, new Color(1f, 0.95f, 0.5f, 0.5f), new Vector3(0f, 0.02f, 0f), new Vector3(1.4f, 0.01f, 1.4f), shadow: false);
        var model = Empty(root.Transform, "Model", new Vector3(0f, 0.5f, 0f));
        // Showcase_spin multiplies its turn onto this one from the right, so the shovel keeps its
        // lean and turns about its own long axis.
        model.Transform.LocalEulerAngles = new Vector3(0f, 0f, 60f);
        Shovel(model.Transform);
        // The bob swings around the model's starting place, here from 0.38 to 0.62 above the root.
        model.AddComponent(new Showcase_spin { Degrees_per_second = 70f, Bob_height = 0.12f });
        root.Layer = Round_layers.Field_items;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.7f;
        // Raised to the model's resting height; being on the root, the trigger neither spins nor
        // bobs with the shovel.
        trigger.Center = new Vector3(0f, 0.5f, 0f);
        var item = root.AddComponent<Item>();
        item.Type_item = Item_enum.Weapon;
        return item;
    }

    /// <summary>A shovel about 1.1 units long along the parent's Y axis, blade down.</summary>
    public static void Shovel(Transform parent)
    {
        Part(parent, "Handle", Mesh.Cylinder, Wood, new Vector3(0f, 0.15f, 0f), new Vector3(0.08f, 0.4f, 0.08f));
        Part(parent, "Grip", Mesh.Box, Dark_wood, new Vector3(0f, 0.58f, 0f), new Vector3(0.25f, 0.07f, 0.07f));
        // The blade reaches down to -0.35 - 0.18 = -0.53 and the grip up to 0.615, which gives the
        // length of about 1.1.
        Part(parent, "Blade", Mesh.Box, Steel, new Vector3(0f, -0.35f, 0f), new Vector3(0.3f, 0.36f, 0.05f));
    }
}
