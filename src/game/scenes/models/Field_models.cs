/*
 * Builds what stands on a field and the ground beneath it. Obstacle picks a builder by kind, and
 * each builder makes the visible parts, one simple collider on the scenery layer and a navigation
 * obstacle shaped by Outline, so physics and path finding are described separately and have to be
 * changed together. Ground lays the plane, the walkable surface and four edge walls. Variation in
 * turn and shade comes from the index, not from random numbers, so a level looks the same each
 * time.
 */
using System.Numerics;
using TreasureField.Game.Scenes.Levels;
using TreasureField.Game.Scenes.Parts;
using TreasureField.Platform.Navigation;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using static TreasureField.Game.Scenes.Models.Model_parts;

namespace TreasureField.Game.Scenes.Models;

/// <summary>Scenery of the field: rocks, trees and fences, each a static collider and a navigation obstacle.</summary>
internal static class Field_models
{
    /// <summary>
    /// A new kind needs a case both here and in Outline, whose fallbacks differ: here it would
    /// become a fence, there a circle.
    /// </summary>
    public static SceneObject Obstacle(Obstacle_definition obstacle, Transform parent, int index) => obstacle.Kind switch
    {
        Obstacle_kind.Rock => Rock(obstacle, parent, index),
        Obstacle_kind.Tree => Tree(obstacle, parent, index),
        _ => Fence(obstacle, parent, index),
    };

    /// <summary>The cell size and agent radius of every field's walkable area.</summary>
    public const float Walk_cell_size = 0.25f;

    /// <summary>
    /// Slightly more than Character_model.Body_radius, 0.45, which leaves a capsule 0.05 to spare
    /// along a path; raise it if the body grows.
    /// </summary>
    public const float Walk_agent_radius = 0.5f;

    /// <summary>How a piece of scenery blocks the way, around its own position and turn.</summary>
    public static Outline_definition Outline(Obstacle_definition obstacle) => obstacle.Kind switch
    {
        Obstacle_kind.Tree => Outline_definition.Circle(obstacle.Size * 0.6f),
        Obstacle_kind.Fence => Outline_definition.Box(new Vector2(obstacle.Size, 0.3f)),
        _ => Outline_definition.Circle(obstacle.Size),
    };

    private static SceneObject Rock(Obstacle_definition obstacle, Transform parent, int index)
    {
        var r = obstacle.Size;
        var rock = Empty(parent, "Rock_" + index, obstacle.Position);
        // Multiplied first, then wrapped: index 8 gives 376 and so a turn of 16 degrees.
        rock.Transform.LocalEulerAngles = new Vector3(0f, index * 47f % 360f, 0f);
        var shade = index % 2 == 0 ? Stone : new Color(0.5f, 0.48f, 0.46f);
        // Size is the rock's radius, so the width is twice that. With a size of 1 the boulder is
        // 1.3 high around a centre at 0.45, from -0.2 to 1.1, and looks sunk into the ground.
        Part(rock.Transform, "Boulder", Mesh.Sphere, shade, new Vector3(0f, r * 0.45f, 0f), new Vector3(r * 2f, r * 1.3f, r * 1.8f));
        Part(rock.Transform, "Chip", Mesh.Sphere, Darker(shade, 0.85f), new Vector3(r * 0.7f, r * 0.2f, -r * 0.5f), new Vector3(r * 0.9f, r * 0.6f, r * 0.8f));
        rock.Layer = Round_layers.Scenery;
        var collider = rock.AddComponent<CapsuleCollider>();
        collider.Radius = r;
        collider.Height = r * 2.6f;
        // Spans -0.5r to 2.1r, which buries most of the capsule's rounded lower end. At ground
        // level it is already about 0.87r wide from its axis, and it has its full radius from 0.5r
        // to 1.1r, so nobody slips under the curve.
        collider.Center = new Vector3(0f, r * 0.8f, 0f);
        rock.AddComponent(Outline(obstacle).Obstacle());
        return rock;
    }

    private static SceneObject Tree(Obstacle_definition obstacle, Transform parent, int index)
    {
        var r = obstacle.Size;
        var tree = Empty(parent, "Tree_" + index, obstacle.Position);
        Part(tree.Transform, "Trunk", Mesh.Cylinder, Wood, new Vector3(0f, 1f, 0f), new Vector3(r * 0.5f, 1f, r * 0.5f));
        var leaf = index % 3 == 0 ? Leaf : index % 3 == 1 ? new Color(0.24f, 0.58f, 0.22f) : new Color(0.15f, 0.45f, 0.25f);
        Part(tree.Transform, "Crown_low", Mesh.Cone, leaf, new Vector3(0f, 2.5f, 0f), new Vector3(r * 3.2f, 2.2f, r * 3.2f));
        Part(tree.Transform, "Crown_high", Mesh.Cone, Lighter(leaf, 0.12f), new Vector3(0f, 3.6f, 0f), new Vector3(r * 2.3f, 1.8f, r * 2.3f));
        tree.Layer = Round_layers.Scenery;
        var collider = tree.AddComponent<CapsuleCollider>();
        // Blocks only the space near the trunk, well inside the crown's width of 3.2r; Outline
        // keeps paths a little further off, at 0.6r.
        collider.Radius = r * 0.5f;
        collider.Height = 3f;
        collider.Center = new Vector3(0f, 1.5f, 0f);
        tree.AddComponent(Outline(obstacle).Obstacle());
        return tree;
    }

    private static SceneObject Fence(Obstacle_definition obstacle, Transform parent, int index)
    {
        var length = obstacle.Size;
        var fence = Empty(parent, "Fence_" + index, obstacle.Position);
        fence.Transform.LocalEulerAngles = new Vector3(0f, obstacle.Yaw, 0f);
        // About one post every 2 units and at least two, which also keeps posts - 1 below from
        // being zero. A length of 6 gives 4 posts at -3, -1, 1 and 3; a length of 5 gives 3, since
        // Round takes 2.5 to the even 2.
        var posts = Math.Max(2, (int)MathF.Round(length / 2f) + 1);
        for (var i = 0; i < posts; i++)
        {
            var x = -length * 0.5f + (length * i / (posts - 1));
            Part(fence.Transform, "Post", Mesh.Box, Dark_wood, new Vector3(x, 0.55f, 0f), new Vector3(0.18f, 1.1f, 0.18f));
        }

        Part(fence.Transform, "Rail_high", Mesh.Box, Wood, new Vector3(0f, 0.85f, 0f), new Vector3(length, 0.12f, 0.08f));
        Part(fence.Transform, "Rail_low", Mesh.Box, Wood, new Vector3(0f, 0.45f, 0f), new Vector3(length, 0.12f, 0.08f));
        fence.Layer = Round_layers.Scenery;
        var collider = fence.AddComponent<BoxCollider>();
        collider.Size = new Vector3(length, 1.2f, 0.3f);
        collider.Center = new Vector3(0f, 0.6f, 0f);
        fence.AddComponent(Outline(obstacle).Obstacle());
        return fence;
    }

    /// <summary>The ground: a coloured plane with a flat collider, the walkable surface, and a darker border.</summary>
    public static SceneObject Ground(Level_definition level)
    {
        var ground = new SceneObject("Ground") { Tag = "Ground" };
        var size = level.Size;
        var plane = Part(ground.Transform, "Grass", Mesh.Plane, level.Ground_colour, Vector3.Zero, new Vector3(size.X, 1f, size.Y), shadow: false);
        // The plane is built with shadow: false, yet it has to show the shadows of what stands on
        // it.
        plane.GetComponent<MeshRenderer>()!.ReceiveShadows = true;
        // Lies 0.02 lower so that it does not flicker through the grass, and reaches 20 units past
        // the field on each side.
        Part(ground.Transform, "Surround", Mesh.Plane, Darker(level.Ground_colour, 0.7f), new Vector3(0f, -0.02f, 0f), new Vector3(size.X + 40f, 1f, size.Y + 40f), shadow: false);
        ground.Layer = Round_layers.Scenery;
        var collider = ground.AddComponent<PlaneCollider>();
        collider.Size = size + new Vector2(40f);
        // Covers the field alone, while the collider above also covers the surround, so paths are
        // not planned beyond the walls.
        ground.AddComponent(new NavigationSurface { Size = size, CellSize = Walk_cell_size, AgentRadius = Walk_agent_radius });

        // Low walls keep everybody on the field.
        var half = size * 0.5f;
        // Size.Y runs along world z. Each wall is 1 thick and centred 0.5 outside the field, so
        // its inner face is on the edge: with a size of 40 by 30 this one spans z 15 to 16. The
        // two walls along x are 2 longer, 42 here, to close the corners.
        Wall(ground.Transform, new Vector3(0f, 0.5f, half.Y + 0.5f), new Vector3(size.X + 2f, 1f, 1f));
        Wall(ground.Transform, new Vector3(0f, 0.5f, -half.Y - 0.5f), new Vector3(size.X + 2f, 1f, 1f));
        Wall(ground.Transform, new Vector3(half.X + 0.5f, 0.5f, 0f), new Vector3(1f, 1f, size.Y));
        Wall(ground.Transform, new Vector3(-half.X - 0.5f, 0.5f, 0f), new Vector3(1f, 1f, size.Y));
        return ground;
    }

    private static void Wall(Transform parent, Vector3 position, Vector3 size)
    {
        var wall = Part(parent, "Edge", Mesh.Box, Dark_wood, position, size);
        wall.Layer = Round_layers.Scenery;
        wall.AddComponent<BoxCollider>();
    }
}
