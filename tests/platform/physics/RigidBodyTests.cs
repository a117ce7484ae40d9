/*
 * Checks how a RigidBody turns forces, drag, gravity and requested moves into velocity and
 * position, and how the transform and the simulation stay in agreement. The expected numbers come
 * from the step of 0.02 s, with velocity updated before position within a step. Tests of a single
 * effect start from FloatingBody, which switches off gravity and angular drag so that nothing else
 * changes the motion, and reach the engine through the body. The others load their own scene to
 * vary the kinematic flag, gravity or the ground.
 */
using System.Numerics;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.PhysicsLayer;

using Physics = TreasureField.Platform.Physics.Physics;

public sealed class RigidBodyTests
{
    private static RigidBody FloatingBody(float mass = 1f)
    {
        RigidBody body = null!;
        PhysicsScene.Load(() =>
        {
            body = PhysicsScene.Box("Body", new Vector3(0f, 10f, 0f)).GetComponent<RigidBody>()!;
            body.Mass = mass;
            body.UseGravity = false;
            body.AngularDrag = 0f;
        });
        return body;
    }

    /// <summary>
    /// Force gives 100 * 0.02 / mass, so 2 at mass 1 and 1 at mass 2; Acceleration leaves out the
    /// mass and gives 2; Impulse gives 100 / mass = 50; VelocityChange gives 100 whatever the mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 1f, 2f)]
    [InlineData(ForceMode.Force, 2f, 1f)]
    [InlineData(ForceMode.Acceleration, 2f, 2f)]
    [InlineData(ForceMode.Impulse, 2f, 50f)]
    [InlineData(ForceMode.VelocityChange, 2f, 100f)]
    public void A_force_of_100_up_changes_the_velocity_by_its_mode_over_one_step(ForceMode mode, float mass, float expectedVy)
    {
        var body = FloatingBody(mass);
        body.Engine.Steps(1);

        body.AddForce(new Vector3(0f, 100f, 0f), mode);
        // A force is held until the next step, so the velocity has not changed yet.
        Assert.Equal(Vector3.Zero, body.Velocity);
        body.Engine.Steps(1);
        Assert.Equal(new Vector3(0f, expectedVy, 0f), body.Velocity);

        // A second step without a new force must add nothing: the first one used the force up.
        body.Engine.Steps(1);
        Assert.Equal(new Vector3(0f, expectedVy, 0f), body.Velocity);
    }

    [Fact]
    public void The_continuous_force_moves_the_body_within_the_same_step()
    {
        var body = FloatingBody();
        body.AddForce(new Vector3(0f, 100f, 0f));
        body.Engine.Steps(1);

        // The new velocity of 2 already moves the body in this step, to 10 + 2 * 0.02 = 10.04.
        Assert.Equal(10f + 2f * PhysicsScene.Step, body.Transform.Position.Y, 5);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(19.8f)]
    public void Drag_divides_the_velocity_by_one_plus_drag_times_step_each_step(float drag)
    {
        var body = FloatingBody();
        body.Velocity = new Vector3(10f, 0f, -4f);
        body.AngularVelocity = new Vector3(0f, 3f, 0f);
        body.Drag = drag;
        // Half the linear drag, so that mixing up the two coefficients would show.
        body.AngularDrag = drag * 0.5f;

        body.Engine.Steps(3);

        // Three steps divide by the factor three times. For a drag of 0.5 that is 1 / 1.01^3,
        // about 0.971; for 19.8 it is 1 / 1.396^3, about 0.368, where subtracting drag * step
        // would give a far smaller value.
        var linear = MathF.Pow(1f + drag * PhysicsScene.Step, -3f);
        var angular = MathF.Pow(1f + drag * 0.5f * PhysicsScene.Step, -3f);
        Assert.Equal(10f * linear, body.Velocity.X, 4);
        Assert.Equal(-4f * linear, body.Velocity.Z, 4);
        Assert.Equal(3f * angular, body.AngularVelocity.Y, 3);
    }

    [Fact]
    public void Gravity_adds_g_times_step_from_the_first_step_and_the_transform_follows()
    {
        RigidBody body = null!;
        var engine = PhysicsScene.Load(() => body = PhysicsScene.Box("Body", new Vector3(0f, 10f, 0f)).GetComponent<RigidBody>()!);
        engine.Steps(1);

        Assert.Equal(-9.81f * PhysicsScene.Step, body.Velocity.Y, 5);
        // Velocity comes first here too: -0.1962 after one step, which lowers the body by 0.003924
        // at once.
        Assert.Equal(10f - 9.81f * PhysicsScene.Step * PhysicsScene.Step, body.Transform.Position.Y, 5);
    }

    [Fact]
    public void Moving_the_transform_teleports_a_dynamic_body_and_keeps_its_velocity()
    {
        var body = FloatingBody();
        body.Velocity = new Vector3(1f, 0f, 0f);
        body.Engine.Steps(1);

        body.Transform.Position = new Vector3(50f, 0f, 0f);
        body.Engine.Steps(1);

        // The body goes on from the new place with its old velocity, 1 * 0.02 further; the jump
        // itself must not count as motion and add speed.
        Assert.Equal(50f + PhysicsScene.Step, body.Transform.Position.X, 4);
        Assert.Equal(1f, body.Velocity.X, 5);
    }

    [Fact]
    public void A_kinematic_body_lands_exactly_on_its_move_target_and_ignores_gravity_and_forces()
    {
        RigidBody body = null!;
        var engine = PhysicsScene.Load(() => body = PhysicsScene.Box("Body", new Vector3(0f, 3f, 0f), kinematic: true).GetComponent<RigidBody>()!);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);

        body.MovePosition(new Vector3(0.1f, 3f, 0f));
        body.MoveRotation(turn);
        // Left without effect: the exact position below would differ if this force or gravity
        // moved a kinematic body.
        body.AddForce(new Vector3(0f, 1000f, 0f));
        engine.Steps(1);

        Assert.Equal(new Vector3(0.1f, 3f, 0f), body.Transform.Position);
        Assert.True(Quaternion.Dot(turn, body.Transform.Rotation) > 0.99999f);
        // The velocity reported is the one that covers the move in one step, 0.1 / 0.02 = 5.
        Assert.Equal(0.1f / PhysicsScene.Step, body.Velocity.X, 3);
        // The move is spent once reached, so the body must not drift on with that velocity.
        engine.Steps(5);
        Assert.Equal(new Vector3(0.1f, 3f, 0f), body.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Moves_asked_for_each_frame_add_up_when_frames_outnumber_physics_steps(bool kinematic)
    {
        RigidBody body = null!;
        var engine = PhysicsScene.Load(() => body = PhysicsScene.Box("Body", new Vector3(0f, 3f, 0f), kinematic: kinematic).GetComponent<RigidBody>()!);
        body.UseGravity = false;
        // One full step first, so that the start is read from a body already being simulated.
        engine.RunFrame(PhysicsScene.Step);
        var start = body.Transform.Position.X;

        // 60 frames a second against 50 steps: some frames run no step at all.
        for (var frame = 0; frame < 60; frame++)
        {
            // Each target builds on the position read back, so in a frame without a step the
            // position must already include the move asked for before. Otherwise the roughly 10
            // frames without a step would lose 0.1 each and the sum would come to about 5 instead
            // of 6.
            body.MovePosition(body.Transform.Position + new Vector3(0.1f, 0f, 0f));
            engine.RunFrame(1f / 60f);
        }

        Assert.Equal(6f, body.Transform.Position.X - start, 3);
    }

    [Fact]
    public void A_frozen_body_does_not_turn_when_it_lands_on_an_edge()
    {
        SceneObject free = null!, frozen = null!;
        var engine = PhysicsScene.Load(() =>
        {
            PhysicsScene.Ground();
            // About 34 degrees, so both boxes land on an edge and a free one tips.
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f);
            free = PhysicsScene.Box("Free", new Vector3(-3f, 2f, 0f));
            free.Transform.Rotation = tilt;
            frozen = PhysicsScene.Box("Frozen", new Vector3(3f, 2f, 0f));
            frozen.Transform.Rotation = tilt;
            frozen.GetComponent<RigidBody>()!.FreezeRotation = true;
        });
        var start = frozen.Transform.Rotation;
        engine.Steps(100);

        Assert.True(Quaternion.Dot(start, frozen.Transform.Rotation) > 0.99999f);
        // A dot product of rotations below 0.99 means a turn of more than about 16 degrees. The
        // free box proves that the landing does turn a box, without which the frozen one would
        // show nothing.
        Assert.True(Quaternion.Dot(start, free.Transform.Rotation) < 0.99f, "the free box should tip over");
    }

    [Fact]
    public void A_bad_mass_is_refused_with_a_clear_message()
    {
        var body = FloatingBody();

        // Zero is the boundary case: the setter must throw rather than accept a mass that forces
        // would be divided by.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);
        Assert.Contains("positive", error.Message);
    }

    [Fact]
    public void Disabling_a_rigid_body_leaves_its_collider_static_where_it_was_and_enabling_it_resumes_the_fall()
    {
        RigidBody body = null!;
        var engine = PhysicsScene.Load(() => body = PhysicsScene.Box("Body", new Vector3(0f, 10f, 0f)).GetComponent<RigidBody>()!);
        engine.Steps(10);
        // Kept to show below that the fall resumes at this speed, not from rest.
        var velocity = body.Velocity;

        body.Enabled = false;
        var held = body.Transform.Position;
        engine.Steps(10);
        Assert.Equal(held, body.Transform.Position);
        // The collider remains in the world without a body: the ray finds its top face, 0.5 above
        // the centre, and reports no RigidBody.
        Assert.True(Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out var hit));
        Assert.Null(hit.RigidBody);
        Assert.Equal(held.Y + 0.5f, hit.Point.Y, 3);

        body.Enabled = true;
        engine.Steps(1);
        // One more step of gravity on top of the speed from before: about -1.962 after 10 steps
        // becomes -2.158.
        Assert.Equal(velocity.Y - 9.81f * PhysicsScene.Step, body.Velocity.Y, 4);
        Assert.True(body.Transform.Position.Y < held.Y);
    }
}
