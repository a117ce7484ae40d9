using System.Numerics;

namespace TreasureField.Platform.Physics;

/// <summary>The points of one touching collider pair in one step; pooled and reused.</summary>
internal sealed class ContactRecord
{
    public List<ContactSample> Samples { get; } = new(8);

    public Vector3 VelocityA { get; set; }

    public Vector3 VelocityB { get; set; }

    /// <summary>Starts the record of a pair whose sides (in the pair's order) are <paramref name="a"/> and <paramref name="b"/>.</summary>
    public void Reset(ColliderEntry a, ColliderEntry b)
    {
        Samples.Clear();
        VelocityA = a.Owner?.VelocityBeforeStep ?? Vector3.Zero;
        VelocityB = b.Owner?.VelocityBeforeStep ?? Vector3.Zero;
    }
}
