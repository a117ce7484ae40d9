using System.Numerics;

namespace TreasureField.Platform.Physics;

/// <summary>A touch between two colliders, as seen from one of them.</summary>
public sealed class Contact
{
    /// <summary>The collider of the other object.</summary>
    public Collider Other { get; internal set; } = null!;

    /// <summary>The collider of the object that receives the notification.</summary>
    public Collider This { get; internal set; } = null!;

    public Vector3 RelativeVelocity { get; internal set; }

    internal ContactPoint[] PointBuffer { get; } = new ContactPoint[4];

    public int PointCount { get; internal set; }

    public ContactPoint GetPoint(int index) =>
        (uint)index < (uint)PointCount ? PointBuffer[index] : throw new ArgumentOutOfRangeException(nameof(index));
}

/// <summary>A world point of a contact and the normal pointing from the other collider toward this one.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
