using System.Numerics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Physics;

/// <summary>
/// A touch between two colliders, as seen from one of them. The physics world reuses one instance for every
/// notification: it is valid only during the call, so a receiver copies what it needs.
/// </summary>
public sealed class Contact
{
    private ContactPoint[] points = new ContactPoint[8];

    /// <summary>The collider of the other object.</summary>
    public Collider Other { get; internal set; } = null!;

    /// <summary>The collider of the object that receives the notification.</summary>
    public Collider This { get; internal set; } = null!;

    public SceneObject OtherObject => Other.SceneObject;

    public RigidBody? OtherRigidBody => Other.AttachedRigidBody;

    /// <summary>Velocity of this collider's body minus that of the other's, as they met (before the step that made the contact).</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Number of points; 0 on a contact exit.</summary>
    public int PointCount { get; private set; }

    public ReadOnlySpan<ContactPoint> Points => points.AsSpan(0, PointCount);

    public ContactPoint GetPoint(int index) =>
        (uint)index < (uint)PointCount ? points[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"This contact has {PointCount} points.");

    internal void ClearPoints() => PointCount = 0;

    internal void AddPoint(in ContactPoint point)
    {
        if (PointCount == points.Length)
        {
            Array.Resize(ref points, points.Length * 2);
        }

        points[PointCount++] = point;
    }
}
