using System.Runtime.CompilerServices;

namespace TreasureField.Platform.Physics;

/// <summary>
/// Two colliders that touch or overlap, in a fixed order, each with the activation it had when the pair was
/// seen: a collider disabled and enabled again makes a new pair, so it gets a fresh entry and the old pair
/// ends without an exit.
/// </summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    private ColliderPair(Collider a, Collider b)
        : this(a, b, a.ActivationSerial, b.ActivationSerial)
    {
    }

    private ColliderPair(Collider a, Collider b, int serialA, int serialB)
    {
        A = a;
        B = b;
        SerialA = serialA;
        SerialB = serialB;
    }

    public Collider A { get; }

    public Collider B { get; }

    public int SerialA { get; }

    public int SerialB { get; }

    /// <summary>Both colliders are still in the world, in the same activation as when the pair was seen.</summary>
    public bool IsLive => A.IsInWorld && B.IsInWorld && A.ActivationSerial == SerialA && B.ActivationSerial == SerialB;

    public static ColliderPair Of(Collider x, Collider y) => x.Id < y.Id ? new ColliderPair(x, y) : new ColliderPair(y, x);

    /// <summary>The same as <see cref="Of(Collider, Collider)"/>, from ids and activations read out before (a crowd's searches build thousands a step).</summary>
    public static ColliderPair Of(Collider x, int idX, int serialX, Collider y, int idY, int serialY) =>
        idX < idY ? new ColliderPair(x, y, serialX, serialY) : new ColliderPair(y, x, serialY, serialX);

    /// <summary>Orders pairs by their colliders' creation, then by activation: the same in every run of a scene.</summary>
    public static int Compare(ColliderPair x, ColliderPair y)
    {
        var order = x.A.Id.CompareTo(y.A.Id);
        order = order != 0 ? order : x.B.Id.CompareTo(y.B.Id);
        order = order != 0 ? order : x.SerialA.CompareTo(y.SerialA);
        return order != 0 ? order : x.SerialB.CompareTo(y.SerialB);
    }

    public bool Equals(ColliderPair other) => Same(in other);

    /// <summary>The same pair, compared in place: a crowd's pair table compares thousands a step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Same(in ColliderPair other) =>
        ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B) && SerialA == other.SerialA && SerialB == other.SerialB;

    public override bool Equals(object? obj) => obj is ColliderPair other && Equals(other);

    // Multiplicative mixing of the four numbers: several thousand pairs are looked up every step in a crowd, and
    // the general combiner costs more than the lookups it serves. Exits go out sorted, so the order of the sets
    // never shows.
    public override int GetHashCode() => unchecked((A.Id * -1640531535) ^ (B.Id * 1540483477) ^ (SerialA * 374761393) ^ (SerialB * 668265263));
}
