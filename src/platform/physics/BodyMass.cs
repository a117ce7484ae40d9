using Jitter2.LinearMath;

namespace TreasureField.Platform.Physics;

/// <summary>
/// Gives a body its mass, with the inertia of its solid shapes scaled to that mass. Trigger and mesh shapes
/// add nothing, so a large sensor on a character does not make it hard to turn.
/// </summary>
internal static class BodyMass
{
    public static void Apply(RigidBody rigidBody)
    {
        rigidBody.MassDirty = false;
        if (rigidBody.Body is not { } body)
        {
            return;
        }

        var inertia = JSymmetricMatrix.Zero;
        var shapeMass = 0f;
        foreach (var entry in rigidBody.Colliders)
        {
            if (!entry.Collider.AddsMass)
            {
                continue;
            }

            foreach (var shape in entry.Shapes)
            {
                shape.CalculateMassInertia(out var shapeInertia, out _, out var mass);
                JSymmetricMatrix.Add(in inertia, in shapeInertia, out inertia);
                shapeMass += mass;
            }
        }

        if (shapeMass > 0f && inertia.Determinant() > 1e-20f)
        {
            JSymmetricMatrix.Multiply(in inertia, rigidBody.Mass / shapeMass, out inertia);
        }
        else
        {
            // No solid shape: behave like a solid sphere of radius 0.5 (2/5 m r²).
            inertia = JSymmetricMatrix.Identity;
            JSymmetricMatrix.Multiply(in inertia, 0.1f * rigidBody.Mass, out inertia);
        }

        body.SetMassInertia(in inertia, rigidBody.Mass, setAsInverse: false);
    }
}
