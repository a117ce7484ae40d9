using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TreasureField.Platform.Physics;

/// <summary>
/// The shapes a collider had when it last left its body, with what they were built from. A collider switched
/// off and on again (an object taken off its body and put back, a child collider switched on for a moment, a trigger
/// toggled with its object) takes the same shapes back instead of building new ones, so toggling allocates nothing once warm.
/// </summary>
internal sealed class SpareShapes
{
    // Room for the one shape of a primitive from the start, so that keeping it the first time allocates nothing.
    private readonly List<RigidBodyShape> shapes = new(1);
    private int version;
    private Vector3 scale;
    private Vector3 offset;
    private Quaternion rotation;
    private bool movable;

    public bool IsEmpty => shapes.Count == 0;

    public int Count => shapes.Count;

    /// <summary>Keeps the collider's current shapes (about to be taken off their body) for a later rebuild.</summary>
    public void Keep(ColliderEntry entry) =>
        Keep(entry.Shapes, entry.BuiltVersion, new ShapeFrame(entry.BuiltScale, entry.BuiltRotation, entry.BuiltOffset, entry.BuiltMovable));

    /// <summary>Keeps shapes (on no body) built for <paramref name="builtVersion"/> of the geometry in <paramref name="frame"/>.</summary>
    public void Keep(List<RigidBodyShape> built, int builtVersion, in ShapeFrame frame)
    {
        shapes.Clear();
        shapes.AddRange(built);
        version = builtVersion;
        scale = frame.Scale;
        offset = frame.Translation;
        rotation = frame.Rotation;
        movable = frame.Movable;
    }

    public void Clear() => shapes.Clear();

    /// <summary>
    /// Hands back the kept shapes when they fit the collider's geometry and frame now (a single placed primitive is
    /// re-placed to the new offset); otherwise forgets them and returns false.
    /// </summary>
    public bool TryTake(ColliderEntry entry, in ShapeFrame frame, List<RigidBodyShape> into)
    {
        if (shapes.Count == 0)
        {
            return false;
        }

        var fits = version == entry.Collider.GeometryVersion && movable == frame.Movable && JitterMath.NearlyEqual(scale, frame.Scale);
        for (var i = 0; fits && i < shapes.Count; i++)
        {
            // A shape still on a body (the world was cleared and rebuilt differently) is never shared.
            fits = shapes[i].RigidBody is null;
        }

        var samePlace = JitterMath.NearlyEqual(offset, frame.Translation) && JitterMath.NearlyEqual(rotation, frame.Rotation);
        var replace = entry.Collider.IsPrimitive && shapes is [TransformedShape];
        if (!fits || !(samePlace || replace))
        {
            shapes.Clear();
            return false;
        }

        if (!samePlace && shapes[0] is TransformedShape placed)
        {
            placed.Translation = frame.ToBody(entry.BuiltCenter).ToJ();
            placed.Transformation = JMatrix.CreateFromQuaternion(frame.Rotation.ToJ());
        }

        into.AddRange(shapes);
        shapes.Clear();
        return true;
    }
}
