/*
 * Makes the child objects that this namespace's builders assemble models from, and holds shared
 * colours. Part takes an object from Empty, parented and placed, then gives it scale, turn and a
 * mesh renderer. Position, scale and angles are all relative to the parent, so a moved root
 * carries its parts along.
 */
using System.Numerics;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Models;

/// <summary>Small helpers for models made of coloured meshes.</summary>
internal static class Model_parts
{
    /// <summary>A child object drawing <paramref name="mesh"/> in <paramref name="colour"/>.</summary>
    public static SceneObject Part(
        Transform parent, string name, Mesh mesh, Color colour, Vector3 position, Vector3 scale, Vector3 euler = default, bool shadow = true)
    {
        var part = Empty(parent, name, position);
        part.Transform.LocalScale = scale;
        part.Transform.LocalEulerAngles = euler;
        part.AddComponent(new MeshRenderer(mesh, colour) { CastShadow = shadow });
        return part;
    }

    /// <summary>A child object with no looks of its own, a joint or a group.</summary>
    public static SceneObject Empty(Transform? parent, string name, Vector3 position = default)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = position;
        return part;
    }

    /// <summary>
    /// Scales red, green and blue but keeps alpha, so a see-through colour stays as see-through;
    /// the default turns a channel of 0.5 into 0.3.
    /// </summary>
    public static Color Darker(Color colour, float factor = 0.6f) => new(colour.R * factor, colour.G * factor, colour.B * factor, colour.A);

    /// <summary>
    /// An amount of 0 keeps the colour and 1 gives white: Dirt's red of 0.42 at 0.15 becomes about
    /// 0.51.
    /// </summary>
    public static Color Lighter(Color colour, float amount = 0.4f) => Color.Lerp(colour, Color.White, amount);

    public static readonly Color Gold = new(1f, 0.8f, 0.15f);
    public static readonly Color Wood = new(0.55f, 0.36f, 0.18f);
    public static readonly Color Dark_wood = new(0.36f, 0.22f, 0.1f);
    public static readonly Color Stone = new(0.55f, 0.55f, 0.58f);
    public static readonly Color Steel = new(0.75f, 0.78f, 0.82f);
    public static readonly Color Skin = new(1f, 0.82f, 0.66f);
    public static readonly Color Leaf = new(0.18f, 0.5f, 0.2f);
    public static readonly Color Dirt = new(0.42f, 0.28f, 0.15f);
}
