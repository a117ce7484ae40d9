/*
 * Builds the store as one root at the centre of the sale zone, with the hut as a child behind it.
 * The hut gets its meshes, a roof fade, a box collider and a navigation obstacle; the root gets
 * the zone's floor, sparkle and trigger. Home_store is added last and receives the selling point
 * and the sparkle object, which starts switched off. Everything hangs from the root, so position
 * and yaw place the whole store.
 */
using System.Numerics;
using TreasureField.Game.Field;
using TreasureField.Game.Scenes.Parts;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Rendering.Particles;
using TreasureField.Platform.Runtime;
using static TreasureField.Game.Scenes.Models.Model_parts;

namespace TreasureField.Game.Scenes.Models;

/// <summary>The home store: a hut with a striped awning behind a glowing sale zone that sells the bag on entry.</summary>
internal static class Store_model
{
    /// <summary>
    /// The hut's offset, the floor, the sparkle's box and the trigger are all worked out from this,
    /// so changing it moves or resizes them together.
    /// </summary>
    public const float Zone_size = 5f;

    /// <summary>Where the hut stands from the store's root, and how it blocks the way.</summary>
    public static readonly Vector3 Hut_offset = new(0f, 0f, (-Zone_size * 0.5f) - 1.6f);

    /// <summary>
    /// Matches the width and depth of the walls' mesh and collider; change all three together. With
    /// the hut's centre at z -4.1 and a depth of 3, its front is at -2.6, just behind the zone's
    /// edge at -2.5.
    /// </summary>
    public static readonly Outline_definition Hut_outline = Outline_definition.Box(new Vector2(4.4f, 3f));

    private static readonly Color Zone_colour = new(1f, 0.85f, 0.2f, 0.35f);

    /// <summary>The store's root stands at the zone's centre; the hut is behind it, away from its facing.</summary>
    public static Home_store Build(Vector3 position, float yaw)
    {
        var root = new SceneObject("Home_store");
        root.Transform.LocalPosition = position;
        root.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);

        var hut = Empty(root.Transform, "Hut", Hut_offset);
        // Gathers the hut's pieces for Roof_fade below. Each must come from Part, which adds the
        // MeshRenderer that the lookup there takes for granted.
        var parts = new List<SceneObject>
        {
            Part(hut.Transform, "Walls", Mesh.Box, new Color(0.93f, 0.86f, 0.72f), new Vector3(0f, 1.2f, 0f), new Vector3(4.4f, 2.4f, 3f)),
            Part(hut.Transform, "Roof", Mesh.Cone, new Color(0.75f, 0.2f, 0.15f), new Vector3(0f, 3.1f, 0f), new Vector3(5.4f, 1.4f, 4.2f), new Vector3(0f, 45f, 0f)),
            Part(hut.Transform, "Door", Mesh.Box, Dark_wood, new Vector3(0f, 0.8f, 1.52f), new Vector3(1f, 1.6f, 0.05f)),
        };
        for (var i = 0; i < 5; i++)
        {
            var colour = i % 2 == 0 ? new Color(0.95f, 0.95f, 0.95f) : new Color(0.2f, 0.55f, 0.95f);
            // Five strips 0.9 wide with centres from -1.8 to 1.8 cover 4.5 units without gaps,
            // slightly more than the 4.4 of the walls.
            parts.Add(Part(hut.Transform, "Awning", Mesh.Box, colour, new Vector3(-1.8f + (i * 0.9f), 2.1f, 1.9f), new Vector3(0.9f, 0.08f, 0.9f), new Vector3(20f, 0f, 0f)));
        }

        parts.Add(Part(hut.Transform, "Sign", Mesh.Cylinder, Gold, new Vector3(0f, 2.7f, 1.6f), new Vector3(0.9f, 0.05f, 0.9f), new Vector3(90f, 0f, 0f)));

        // The roof's overhang (5.4 x 4.2) and a character's width and more around it.
        hut.AddComponent(new Roof_fade
        {
            Renderers = [.. parts.Select(static p => p.GetComponent<MeshRenderer>()!)],
            Half_size = new Vector2(3.7f, 3.6f),
        });
        hut.Layer = Round_layers.Scenery;
        // One box covers the walls from the ground to 2.4; the roof, awning and sign have no
        // collider.
        var walls = hut.AddComponent<BoxCollider>();
        walls.Size = new Vector3(4.4f, 2.4f, 3f);
        walls.Center = new Vector3(0f, 1.2f, 0f);
        hut.AddComponent(Hut_outline.Obstacle());

        Part(root.Transform, "Zone_floor", Mesh.Cylinder, Zone_colour, new Vector3(0f, 0.015f, 0f), new Vector3(Zone_size, 0.01f, Zone_size), shadow: false);
        var particles = Empty(root.Transform, "Zone_enter_particle");
        var sparkle = particles.AddComponent(new ParticleSystem
        {
            Shape = ParticleShape.Box,
            BoxSize = new Vector3(Zone_size * 0.8f, 0.1f, Zone_size * 0.8f),
            EmissionRate = 14f,
            Lifetime = new FloatRange(1.2f, 2f),
            StartSpeed = new FloatRange(0.6f, 1.4f),
            StartSize = new FloatRange(0.1f, 0.22f),
            StartColor = new Color(1f, 0.9f, 0.3f),
            ColorOverLifetime = new ColorGradient(new Color(1f, 0.9f, 0.3f), new Color(1f, 0.9f, 0.3f, 0f)),
            Additive = true,
            Seed = 17,
        });
        _ = sparkle;
        particles.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        // Off until something activates it through Zone_enter_particle.
        particles.SetActive(false);

        var point = Empty(root.Transform, "Point_sell");
        // Scenery is cut off from the characters' sensors but not from their bodies, so it is a
        // body that meets the sale zone, not its wide detector sphere.
        root.Layer = Round_layers.Scenery;
        var zone = root.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        // One unit less than the floor's width: 4 by 4, so along either axis a body must come half
        // a unit inside the floor's edge. The height of 2 centred at 1 starts at the ground.
        zone.Size = new Vector3(Zone_size - 1f, 2f, Zone_size - 1f);
        zone.Center = new Vector3(0f, 1f, 0f);
        var store = root.AddComponent<Home_store>();
        store.Point_sell = point.Transform;
        store.Zone_enter_particle = particles;
        return store;
    }
}
