/*
 * Checks the geometry of nested objects: moving between world and local space, changing parents,
 * aiming, and turning rotations into Euler angles and back. Most tests load an empty scene, create
 * objects in it, set poses and compare vectors within a small distance. Rotations are compared by
 * the angle between them where different Euler angles can describe the same turn.
 */
using System.Numerics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.Runtime;

public sealed class TransformTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Compares by distance, so the error of all three axes together has to stay below the
    /// tolerance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Children_follow_the_parents_position_rotation_and_scale()
    {
        // The scene is empty, but an engine is loaded first so that the objects created next have
        // a scene to belong to.
        TestWorld.Load(_ => { });
        var parent = new SceneObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("C", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90 turns forward (+Z) to right (+X); the scale doubles the offset.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(-Vector3.UnitZ, child.Transform.Right);

        child.Transform.Position = new Vector3(10, 4, 0);
        // The world offset from the parent is (0, 4, 0). Yaw leaves Y alone and the scale of 2
        // halves it, which gives (0, 2, 0).
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        Near(new Vector3(0, 2, 0), parent.Transform.InverseTransformPoint(new Vector3(10, 4, 0)));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_told_otherwise()
    {
        TestWorld.Load(_ => { });
        var a = new SceneObject("A");
        a.Transform.Position = new Vector3(1, 2, 3);
        a.Transform.EulerAngles = new Vector3(0, 45, 0);
        var b = new SceneObject("B");
        b.Transform.Position = new Vector3(5, 5, 5);

        b.Transform.SetParent(a.Transform);
        Near(new Vector3(5, 5, 5), b.Transform.Position);

        // Detaching keeps the world pose, so the local position is (5, 5, 5) again. The next call
        // keeps those local numbers, and the object moves in the world instead.
        b.Transform.SetParent(null);
        b.Transform.SetParent(a.Transform, keepWorldPose: false);
        Near(a.Transform.TransformPoint(new Vector3(5, 5, 5)), b.Transform.Position);
        // b is already a child of a, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(300, 200, 100)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Rotations.FromEuler(x, y, z);
        var back = Rotations.FromEuler(Rotations.ToEuler(q));
        // Measures the turn between the two rotations in degrees instead of comparing angles,
        // since ToEuler may return another triple for the same rotation.
        Assert.True(Rotations.Angle(q, back) < 0.01f, $"{Rotations.ToEuler(q)}");
    }

    [Fact]
    public void Positive_pitch_looks_down_and_look_at_points_forward_at_the_target()
    {
        TestWorld.Load(_ => { });
        var o = new SceneObject("O");
        o.Transform.EulerAngles = new Vector3(90, 0, 0);
        // A pitch of +90 turns forward from +Z to straight down; the opposite sign convention
        // would give +Y.
        Near(-Vector3.UnitY, o.Transform.Forward);

        o.Transform.Position = new Vector3(1, 1, 1);
        o.Transform.LookAt(new Vector3(4, 5, 1));
        // From (1, 1, 1) to (4, 5, 1) is (3, 4, 0) with length 5, hence (0.6, 0.8, 0).
        Near(new Vector3(0.6f, 0.8f, 0), o.Transform.Forward);
        // Forward alone would also match an upside-down pose.
        Assert.True(o.Transform.Up.Y > 0);
    }

    [Fact]
    public void Deactivating_a_parent_makes_children_inactive_in_the_hierarchy_only()
    {
        TestWorld.Load(_ => { });
        var parent = new SceneObject("P");
        var child = new SceneObject("C", parent.Transform);
        parent.SetActive(false);
        // ActiveSelf is the object's own switch and is not touched by the parent;
        // ActiveInHierarchy also depends on the ancestors.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        var outside = new SceneObject("Outside");
        child.Transform.SetParent(outside.Transform);
        // Moving under an active parent is enough, because the child's own switch was never turned
        // off.
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void World_and_local_conversions_agree_under_rotation_and_uneven_scale()
    {
        TestWorld.Load(_ => { });
        var root = new SceneObject("Root");
        root.Transform.Position = new Vector3(3, -2, 7);
        root.Transform.EulerAngles = new Vector3(10, 20, 30);
        // Uneven scale above a turned child skews the child's axes. Position, rotation and scale
        // can then no longer be merged into one simple set, so conversions have to go through each
        // level.
        root.Transform.LocalScale = new Vector3(1, 2, 3);
        var mid = new SceneObject("Mid", root.Transform);
        mid.Transform.LocalPosition = new Vector3(1, 1, 1);
        mid.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        mid.Transform.LocalScale = new Vector3(0.5f, 1, 2);
        var leaf = new SceneObject("Leaf", mid.Transform);
        leaf.Transform.LocalPosition = new Vector3(-2, 0.5f, 4);

        var matrix = mid.Transform.LocalToWorld;
        // The origin tests the offset alone; the other points bring in rotation and scale on all
        // three axes.
        foreach (var p in new[] { Vector3.Zero, new Vector3(1, 2, 3), new Vector3(-4, 0.5f, 9) })
        {
            Near(Vector3.Transform(p, matrix), mid.Transform.TransformPoint(p));
            // Going out to world space and back has to undo each level in reverse order.
            Near(p, mid.Transform.InverseTransformPoint(mid.Transform.TransformPoint(p)));
        }

        Near(mid.Transform.TransformPoint(leaf.Transform.LocalPosition), leaf.Transform.Position);
        // Setting a world position stores a local one computed through the parents, so reading it
        // back tests both directions.
        leaf.Transform.Position = new Vector3(8, 8, 8);
        Near(new Vector3(8, 8, 8), leaf.Transform.Position);

        // World rotation composes parent after child; directions ignore scale.
        leaf.Transform.Rotation = Rotations.FromEuler(0, 90, 0);
        Near(Vector3.UnitX, leaf.Transform.Forward);
        // Sends a unit direction out to world space and back. Scale must play no part, or the
        // uneven scales could change its length or angle.
        Near(Vector3.Normalize(new Vector3(1, 2, 3)), mid.Transform.InverseTransformDirection(mid.Transform.TransformDirection(Vector3.Normalize(new Vector3(1, 2, 3)))));
    }

    [Fact]
    public void Look_at_under_a_turned_parent_points_the_world_forward_at_the_target()
    {
        TestWorld.Load(_ => { });
        var parent = new SceneObject("P");
        parent.Transform.EulerAngles = new Vector3(0, 135, 20);
        parent.Transform.LocalScale = new Vector3(2, 1, 1);
        var eye = new SceneObject("Eye", parent.Transform);
        eye.Transform.LocalPosition = new Vector3(1, 0, 0);

        var target = new Vector3(-5, 3, 2);
        // The parent is turned and unevenly scaled, so the world rotation has to be converted to a
        // local one; storing it as local would leave the eye off by the parent's turn.
        eye.Transform.LookAt(target);

        // Uses the eye's world position, which the parent's turn and scale have moved away from
        // (1, 0, 0).
        Near(Vector3.Normalize(target - eye.Transform.Position), eye.Transform.Forward);
        Assert.True(eye.Transform.Up.Y > 0);
        // The parent's roll of 20 degrees must not tilt the view: a level right axis means that
        // the eye itself has no roll in the world.
        Assert.True(MathF.Abs(eye.Transform.Right.Y) < Tolerance, "look-at keeps the right axis level");
    }

    [Theory]
    [InlineData(10, 20, 30, 10, 20, 30)]
    [InlineData(-30, 0, 0, 330, 0, 0)]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(45, 370, -10, 45, 10, 350)]
    public void Euler_angles_read_back_as_set_within_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        // Angles are wrapped into one turn: -30 reads as 330, 370 as 10 and -10 as 350. The
        // pitches here stay clear of straight up and down, so the angles themselves can be
        // compared.
        var read = Rotations.ToEuler(Rotations.FromEuler(x, y, z));
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), read) < 0.01f, $"{read}");
    }

    [Theory]
    [InlineData(89.5f, 30f, 10f)]
    [InlineData(89.9f, 0f, 20f)]
    [InlineData(-89.8f, 200f, 0f)]
    [InlineData(90f, 40f, 15f)]
    public void Euler_angles_near_straight_up_or_down_still_give_back_the_same_rotation(float x, float y, float z)
    {
        var q = Rotations.FromEuler(x, y, z);
        // Near a pitch of 90 or -90, yaw and roll turn about almost the same axis, so the angles
        // read back may differ from those set. Only the resulting rotation has to match, with a
        // limit of 0.05 degrees instead of the 0.01 used elsewhere.
        var back = Rotations.FromEuler(Rotations.ToEuler(q));
        Assert.True(Rotations.Angle(q, back) < 0.05f, $"{Rotations.ToEuler(q)} is {Rotations.Angle(q, back)} degrees off");
    }
}
