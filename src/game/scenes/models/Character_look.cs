/*
 * Changes a model that Character_model.Build has finished. Wear finds parts by their paths below
 * Model and recolours them, then builds a bought hat on the head and a particle trail on the root;
 * items marked Standard add nothing. The paths therefore have to match the names given in
 * Character_model. Each call with bought items adds a new hat or trail, so it belongs once on a
 * built model.
 */
using System.Numerics;
using TreasureField.Game.Characters;
using TreasureField.Game.Shop;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Rendering.Particles;
using TreasureField.Platform.Runtime;
using static TreasureField.Game.Scenes.Models.Model_parts;

namespace TreasureField.Game.Scenes.Models;

/// <summary>
/// Dresses a built character model in a look of the shop: the body, the outfit and the standard hat
/// take the colour, a bought hat replaces the standard one, a trail leaves particles behind at the feet. Only
/// looks: no collider, no body and nothing that draws from the game's random numbers is added.
/// </summary>
internal static class Character_look
{
    public const string Trail_name = "Look_trail";

    /// <summary>
    /// Differs from the standard "Hat", so head.Find("Hat") still means the part the model came
    /// with.
    /// </summary>
    public const string Hat_name = "Look_hat";

    public static void Wear(Character_parts _parts, Look _look)
    {
        var colour = _look.Colour.Tint;
        Paint(_parts.Model.Find(Animation_names.Body), colour);
        // The outfit in the darker shade the model gives it.
        var outfit = Darker(colour, 0.75f);
        Paint(_parts.Model.Find("Belt"), outfit);
        Paint(_parts.Model.Find(Animation_names.ArmL + "/Sleeve"), outfit);
        Paint(_parts.Model.Find(Animation_names.ArmR + "/Sleeve"), outfit);
        // Other missing parts are passed over by Paint, but hats are looked up and hung on the
        // head, so its absence stops the work here.
        var head = _parts.Model.Find(Animation_names.Head) ?? throw new InvalidOperationException("The character model has no head.");
        var hat = head.Find("Hat");
        var hat_top = head.Find("Hat_top");
        Paint(hat, colour);
        Paint(hat_top, colour);
        if (!_look.Hat.Standard)
        {
            // The bought hat is placed at the same height as the standard brim, 0.42, so the
            // standard parts would show through it; they are switched off and stay in the model.
            hat?.SceneObject.SetActive(false);
            hat_top?.SceneObject.SetActive(false);
            Hat(head, _look.Hat);
        }

        if (!_look.Trail.Standard)
        {
            Trail(_parts.Root.Transform, _look.Trail);
        }
    }

    /// <summary>
    /// Colours only the renderer on the part itself, not those of its children. A null part, or one
    /// without a renderer, is passed over.
    /// </summary>
    private static void Paint(Transform? part, Color colour)
    {
        if (part?.SceneObject.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Color = colour;
        }
    }

    private static void Hat(Transform head, Look_item item)
    {
        var hat = Empty(head, Hat_name, new Vector3(0f, 0.42f, 0f));
        var tint = item.Tint;
        switch (item.Id)
        {
            case "Hat_top":
                Part(hat.Transform, "Brim", Mesh.Cylinder, tint, Vector3.Zero, new Vector3(1.15f, 0.05f, 1.15f));
                Part(hat.Transform, "Crown", Mesh.Cylinder, tint, new Vector3(0f, 0.38f, 0f), new Vector3(0.7f, 0.38f, 0.7f));
                Part(hat.Transform, "Band", Mesh.Cylinder, new Color(0.8f, 0.15f, 0.15f), new Vector3(0f, 0.12f, 0f), new Vector3(0.72f, 0.08f, 0.72f), shadow: false);
                break;
            case "Hat_wizard":
                Part(hat.Transform, "Brim", Mesh.Cylinder, tint, Vector3.Zero, new Vector3(1.2f, 0.04f, 1.2f));
                Part(hat.Transform, "Cone", Mesh.Cone, tint, new Vector3(0f, 0.55f, 0f), new Vector3(0.85f, 1.1f, 0.85f));
                Part(hat.Transform, "Star", Mesh.Sphere, Gold, new Vector3(0f, 0.45f, 0.36f), new Vector3(0.14f), shadow: false);
                break;
            // Ids without a case of their own end here too, so a new hat item appears as this ring
            // with points until it gets one.
            default:
                Part(hat.Transform, "Ring", Mesh.Cylinder, tint, new Vector3(0f, 0.05f, 0f), new Vector3(0.8f, 0.12f, 0.8f));
                for (var i = 0; i < 5; i++)
                {
                    // Five points stand 72 degrees apart on a circle of radius 0.34: point 0 is
                    // straight ahead at z 0.34, just behind the jewel, and point 1 at about x
                    // 0.32, z 0.11.
                    var angle = i * MathF.Tau / 5f;
                    var point = new Vector3(MathF.Sin(angle) * 0.34f, 0.24f, MathF.Cos(angle) * 0.34f);
                    Part(hat.Transform, "Point_" + i, Mesh.Cone, tint, point, new Vector3(0.18f, 0.32f, 0.18f));
                }

                Part(hat.Transform, "Jewel", Mesh.Sphere, new Color(0.85f, 0.1f, 0.2f), new Vector3(0f, 0.1f, 0.4f), new Vector3(0.14f), shadow: false);
                break;
        }
    }

    /// <summary>Particles left in the world where the character walks; its own seed keeps it apart from the game's random numbers.</summary>
    private static void Trail(Transform root, Look_item item)
    {
        var trail = Empty(root, Trail_name, new Vector3(0f, 0.25f, 0f));
        // Only this id gives bubbles: fewer, larger, rising through negative gravity and not
        // additive. Other ids share the second set of values and differ by tint. With lifetimes up
        // to 1.2 seconds, about 17 bubbles or 36 of the others are alive at most.
        var bubbles = item.Id == "Trail_bubbles";
        trail.AddComponent(new ParticleSystem
        {
            Looping = true,
            EmissionRate = bubbles ? 14f : 30f,
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.3f,
            Lifetime = new FloatRange(0.7f, 1.2f),
            StartSpeed = new FloatRange(0.1f, bubbles ? 0.6f : 0.4f),
            StartSize = bubbles ? new FloatRange(0.15f, 0.3f) : new FloatRange(0.08f, 0.16f),
            StartColor = item.Tint,
            GravityModifier = bubbles ? -0.08f : 0.05f,
            ColorOverLifetime = new ColorGradient(item.Tint, item.Tint.WithAlpha(0f)),
            Additive = !bubbles,
            Seed = 11,
        });
    }
}
