using System.Numerics;

namespace TreasureField.Platform.Physics;

/// <summary>The points of one touching collider pair in one step; pooled and reused.</summary>
internal sealed class ContactRecord
{
    public List<ContactSample> Samples { get; } = new(8);

    public Vector3 VelocityA { get; set; }

    public Vector3 VelocityB { get; set; }

    public void Reset(in ColliderPair pair)
    {
        Samples.Clear();
        VelocityA = pair.A.Owner?.VelocityBeforeStep ?? Vector3.Zero;
        VelocityB = pair.B.Owner?.VelocityBeforeStep ?? Vector3.Zero;
    }
}
