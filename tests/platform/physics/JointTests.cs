/*
 * Checks that a CharacterJoint holds a limb to a kinematic anchor while the limb is simulated,
 * keeps its swing near the limit, and lets it fall once destroyed. Both tests take their scene
 * from Hanging and differ in whether the limb starts kinematic. The scene has no ground, so a limb
 * that is not held falls without end and its height tells whether the joint works.
 */
using System.Numerics;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.PhysicsLayer;

public sealed class JointTests
{
    /// <summary>A kinematic anchor at (0, 5, 0) and a limb of mass 1 hanging from it by a joint at the anchor's centre.</summary>
    private static (Engine Engine, RigidBody Anchor, RigidBody Limb, CharacterJoint Joint) Hanging(bool limb_kinematic)
    {
        RigidBody anchor = null!;
        RigidBody limb = null!;
        CharacterJoint joint = null!;
        var engine = PhysicsScene.Load(() =>
        {
            var top = PhysicsScene.Box("Anchor", new Vector3(0f, 5f, 0f), new Vector3(0.2f), kinematic: true);
            anchor = top.GetComponent<RigidBody>()!;
            var arm = PhysicsScene.Box("Limb", new Vector3(0f, 4f, 0f), new Vector3(0.2f, 1f, 0.2f), kinematic: limb_kinematic);
            limb = arm.GetComponent<RigidBody>()!;
            // The limb's centre is at y = 4, so the local anchor (0, 1, 0) lies at world (0, 5,
            // 0), the centre of the kinematic box.
            joint = arm.AddComponent(new CharacterJoint { ConnectedBody = anchor, Anchor = new Vector3(0f, 1f, 0f), SwingAxis = -Vector3.UnitY, SwingLimit = 30f });
        });
        return (engine, anchor, limb, joint);
    }

    [Fact]
    public void A_jointed_limb_hangs_from_its_anchor_instead_of_falling()
    {
        var (engine, _, limb, joint) = Hanging(limb_kinematic: false);
        // At mass 1 this adds 300 * 0.02 = 6 units per second sideways, enough to drive the limb
        // towards its 30 degree limit.
        limb.AddForce(new Vector3(300f, 0f, 0f));
        engine.Steps(200);
        Assert.True(joint.IsHolding);

        // The pivot (the limb's top) stays at the anchor; the swing stays near its limit.
        var top = limb.Transform.TransformPoint(new Vector3(0f, 1f, 0f));
        Assert.True(Vector3.Distance(new Vector3(0f, 5f, 0f), top) < 0.05f, $"{top}");
        // The angle between the limb's own downward axis and world down, in degrees; 36 leaves the
        // solver some play beyond the limit of 30.
        var swing = MathF.Acos(Vector3.Dot(-limb.Transform.Up, -Vector3.UnitY)) * 180f / MathF.PI;
        Assert.True(swing < 36f, $"{swing} degrees");
    }

    [Fact]
    public void A_joint_between_kinematic_bodies_holds_nothing_until_one_is_simulated_and_lets_go_when_removed()
    {
        var (engine, _, limb, joint) = Hanging(limb_kinematic: true);
        engine.Steps(5);
        Assert.False(joint.IsHolding);
        Assert.Equal(new Vector3(0f, 4f, 0f), limb.Transform.Position);

        limb.IsKinematic = false;
        engine.Steps(50);
        Assert.True(joint.IsHolding);
        // Held, the centre stays about 1 below the pivot, near y = 4; a free fall of 50 steps
        // would have taken it below 0.
        Assert.True(limb.Transform.Position.Y > 3.5f);

        Component.Destroy(joint);
        engine.Steps(60);
        // With the joint gone, 60 steps are 1.2 s of falling, about 7 units down from y = 4.
        Assert.True(limb.Transform.Position.Y < 0f, $"{limb.Transform.Position}");
    }
}
