/*
 * Checks that colliders follow their objects when a transform on them or above them changes. Both
 * tests load a small hierarchy, run a few steps so that the collider is at rest where it began,
 * change one transform, step again, and then query the old and the new place. The helpers at the
 * end make the change and hand back the expected world position, so that a switch arm can hold
 * both.
 */
using System.Numerics;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.PhysicsLayer;

using Physics = TreasureField.Platform.Physics.Physics;

/// <summary>
/// A collider is left alone by a step while neither its object nor any ancestor moved; every kind of change that
/// moves it in the world still brings it along by the next step, on its own static body or on a rigid body.
/// </summary>
public sealed class ColliderFollowTests
{
    /// <summary>
    /// The switch in the test sends ObjectMoves to its default arm, so a value added here without
    /// an arm would run as that case.
    /// </summary>
    public enum Change
    {
        GrandparentMoves,
        ParentTurns,
        GrandparentGrows,
        ObjectChangesParent,
        ObjectMoves,
    }

    [Theory]
    [InlineData(Change.GrandparentMoves)]
    [InlineData(Change.ParentTurns)]
    [InlineData(Change.GrandparentGrows)]
    [InlineData(Change.ObjectChangesParent)]
    [InlineData(Change.ObjectMoves)]
    public void A_static_collider_is_found_where_a_change_above_or_on_it_took_it(Change change)
    {
        SceneObject grandparent = null!, parent = null!, post = null!, elsewhere = null!;
        var engine = PhysicsScene.Load(() =>
        {
            grandparent = new SceneObject("Grandparent");
            parent = new SceneObject("Parent", grandparent.Transform);
            parent.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
            // Parent at x = 2 and post at z = 2 within it put the collider at (2, 0, 2) in the
            // world.
            post = new SceneObject("Post", parent.Transform);
            post.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
            post.AddComponent(new BoxCollider { Size = new Vector3(0.5f) });
            elsewhere = new SceneObject("Elsewhere");
            elsewhere.Transform.Position = new Vector3(20f, 0f, 0f);
        });
        engine.Steps(3);
        var found = new List<Collider>();
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(2f, 0f, 2f), 0.3f, found));

        // The turn swings the post's offset from z = 2 to z = -2 about the parent at x = 2.
        // Growing by 3 takes (2, 0, 2) to (6, 0, 6). Under the new parent at x = 20 the local
        // offset of z = 2 is kept.
        var expected = change switch
        {
            Change.GrandparentMoves => Move(grandparent, new Vector3(0f, 0f, 5f), new Vector3(2f, 0f, 7f)),
            Change.ParentTurns => Turn(parent, new Vector3(2f, 0f, -2f)),
            Change.GrandparentGrows => Grow(grandparent, new Vector3(6f, 0f, 6f)),
            Change.ObjectChangesParent => Reparent(post, elsewhere, new Vector3(20f, 0f, 2f)),
            _ => Move(post, new Vector3(0f, 3f, 0f), new Vector3(2f, 3f, 2f)),
        };
        // A single step, so a collider that followed later than the next one would fail.
        engine.Steps(1);

        found.Clear();
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(2f, 0f, 2f), 0.1f, found));
        Assert.Equal(1, Physics.OverlapSphere(expected, 0.3f, found));
        // Further steps with nothing moving must leave the collider at its new place.
        engine.Steps(3);
        found.Clear();
        Assert.Equal(1, Physics.OverlapSphere(expected, 0.3f, found));
    }

    public enum Mover
    {
        Body,
        Arm,
        Hand,
    }

    /// <summary>A collider on a hand on an arm of a body, as a weapon's blade is: whichever of them moves, the blade goes along.</summary>
    [Theory]
    [InlineData(Mover.Body)]
    [InlineData(Mover.Arm)]
    [InlineData(Mover.Hand)]
    public void A_collider_on_a_child_of_a_body_is_found_where_the_body_or_a_part_between_took_it(Mover mover)
    {
        SceneObject body = null!, arm = null!, hand = null!;
        var engine = PhysicsScene.Load(() =>
        {
            // Kinematic, so gravity does not pull the body away and its position comes from the
            // transforms set here.
            body = new SceneObject("Body");
            body.AddComponent(new RigidBody { IsKinematic = true });
            arm = new SceneObject("Arm", body.Transform);
            hand = new SceneObject("Hand", arm.Transform);
            hand.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
            hand.AddComponent(new SphereCollider { Radius = 0.25f });
        });
        engine.Steps(3);
        var found = new List<Collider>();
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(0f, 0f, 2f), 0.1f, found));

        // The body carries the blade from z = 2 to 6, the arm's half turn swings it to z = -2, and
        // the hand shifts it to x = 3. Hand is the default arm.
        var expected = mover switch
        {
            Mover.Body => Move(body, new Vector3(0f, 0f, 4f), new Vector3(0f, 0f, 6f)),
            Mover.Arm => Turn(arm, new Vector3(0f, 0f, -2f)),
            _ => Move(hand, new Vector3(3f, 0f, 0f), new Vector3(3f, 0f, 2f)),
        };
        engine.Steps(3);

        found.Clear();
        // Finding nothing at the old place shows that the collider moved and was not left behind
        // as well.
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(0f, 0f, 2f), 0.1f, found));
        Assert.Equal(1, Physics.OverlapSphere(expected, 0.1f, found));
    }

    /// <summary>
    /// The shift is local. It equals the world shift here because no parent in these scenes is
    /// turned or scaled when this is called.
    /// </summary>
    private static Vector3 Move(SceneObject what, Vector3 by, Vector3 expected)
    {
        what.Transform.LocalPosition += by;
        return expected;
    }

    /// <summary>
    /// Sets a half turn about Y, replacing the old rotation, so a child's offset changes sign in X
    /// and Z.
    /// </summary>
    private static Vector3 Turn(SceneObject what, Vector3 expected)
    {
        what.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        return expected;
    }

    /// <summary>
    /// Sets the scale to 3 on each axis, which multiplies the offsets of the objects below as well
    /// as their size.
    /// </summary>
    private static Vector3 Grow(SceneObject what, Vector3 expected)
    {
        what.Transform.LocalScale = new Vector3(3f);
        return expected;
    }

    /// <summary>
    /// Keeping the world pose would leave the collider where it was, and the test would have no
    /// move to detect.
    /// </summary>
    private static Vector3 Reparent(SceneObject what, SceneObject under, Vector3 expected)
    {
        what.Transform.SetParent(under.Transform, keepWorldPose: false);
        return expected;
    }
}
