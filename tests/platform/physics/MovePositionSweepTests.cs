using System.Numerics;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.PhysicsLayer;

using Physics = TreasureField.Platform.Physics.Physics;

/// <summary>
/// A dynamic body walked with <see cref="RigidBody.MovePosition"/> each frame, as a character controller does, into
/// static colliders: it stops at them (no deeper than a small skin) and slides along them, and where nothing is in
/// the way the move is the plain placement it always was.
/// </summary>
public sealed class MovePositionSweepTests
{
    private const float Frame = 1f / 60f;

    /// <summary>How far a walker may stand in a wall: the sweep's skin, with room for the solver's push back.</summary>
    private const float Skin = 0.05f;

    /// <summary>The wall's face that the walkers meet (the wall is the box from x = 2 to x = 3, 38 long and 4 high).</summary>
    private const float Face = 2f;

    public enum Walker
    {
        Capsule,
        Sphere,
        Box,
    }

    public static TheoryData<Walker, float, float> Walks => new()
    {
        // The walker's shape, the angle of its way off the wall's normal (degrees), and its step per frame.
        { Walker.Capsule, 0f, 0.1f },
        { Walker.Capsule, 30f, 0.1f },
        { Walker.Capsule, 45f, 0.1f },
        { Walker.Capsule, 60f, 0.1f },
        { Walker.Capsule, 80f, 0.1f },
        { Walker.Capsule, 45f, 0.4f },
        { Walker.Sphere, 45f, 0.1f },
        { Walker.Box, 45f, 0.1f },
        { Walker.Box, 0f, 0.1f },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_body_walked_into_a_static_wall_at_an_angle_stays_out_of_it_and_slides_along_it(Walker walker, float angle, float step)
    {
        RigidBody body = null!;
        float half = 0f;
        var engine = PhysicsScene.Load(() =>
        {
            PhysicsScene.Ground();
            Wall(new Vector3(2.5f, 2f, 0f), new Vector3(1f, 4f, 38f));
            (body, half) = Make(walker, new Vector3(0f, 1.2f, -15f));
        });
        engine.Steps(30);
        var rest = body.Transform.Position.Y;
        var radians = angle * MathF.PI / 180f;
        var way = new Vector3(MathF.Cos(radians), 0f, MathF.Sin(radians));

        var deepest = float.NegativeInfinity;
        var touchedAt = -1;
        var zAtTouch = 0f;
        const int Frames = 120;
        for (var frame = 0; frame < Frames; frame++)
        {
            body.MovePosition(body.Transform.Position + (way * step));
            deepest = MathF.Max(deepest, body.Transform.Position.X + half - Face);
            engine.RunFrame(Frame);
            deepest = MathF.Max(deepest, body.Transform.Position.X + half - Face);
            if (touchedAt < 0 && body.Transform.Position.X + half > Face - 0.05f)
            {
                touchedAt = frame;
                zAtTouch = body.Transform.Position.Z;
            }
        }

        var end = body.Transform.Position;
        Assert.True(touchedAt >= 0, $"The walker never reached the wall: it stands at {end}.");
        Assert.True(deepest <= Skin, $"The walker went {deepest:F3} into the wall.");
        Assert.True(end.X + half > Face - 0.05f, $"The walker did not stay at the wall: it stands at {end}.");

        // Along the wall it keeps the part of its step that runs along the wall (all but a little at the touch).
        var along = Frames - touchedAt - 1;
        var expected = along * step * MathF.Sin(radians);
        Assert.InRange(end.Z - zAtTouch, (expected * 0.9f) - 0.02f, expected + step + 0.02f);
        Assert.InRange(end.Y, rest - 0.05f, rest + 0.05f);
    }

    [Fact]
    public void A_move_that_hits_nothing_places_the_body_exactly_at_its_target()
    {
        RigidBody body = null!;
        var engine = PhysicsScene.Load(() =>
        {
            PhysicsScene.Ground();
            Wall(new Vector3(2.5f, 2f, 0f), new Vector3(1f, 4f, 20f));
            body = Make(Walker.Capsule, new Vector3(0f, 1.2f, 0f)).Body;
            body.UseGravity = false;
        });
        engine.Steps(5);
        var target = body.Transform.Position + new Vector3(0.3f, 0.01f, -0.7f);

        body.MovePosition(target);
        Assert.Equal(target, body.Transform.Position);
        engine.Steps(1);

        Assert.Equal(target, body.Position);
        Assert.Equal(target, body.Transform.Position);
    }

    [Fact]
    public void Triggers_ignored_layers_and_dynamic_bodies_do_not_stop_a_move()
    {
        RigidBody body = null!;
        var engine = PhysicsScene.Load(() =>
        {
            Physics.IgnoreLayerCollision(3, 4);
            PhysicsScene.Box("Zone", new Vector3(1f, 1f, 0f), new Vector3(0.5f, 4f, 4f), body: false, trigger: true);
            PhysicsScene.Box("Ghost", new Vector3(2f, 1f, 0f), new Vector3(0.5f, 4f, 4f), body: false, layer: 4);
            PhysicsScene.Box("Crate", new Vector3(3f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f)).GetComponent<RigidBody>()!.UseGravity = false;
            body = Make(Walker.Capsule, new Vector3(0f, 1f, 0f)).Body;
            body.SceneObject.Layer = 3;
            body.UseGravity = false;
        });
        engine.Steps(2);

        var target = new Vector3(3f, 1f, 0f);
        body.MovePosition(target);

        Assert.Equal(target, body.Transform.Position);
    }

    [Fact]
    public void A_long_move_does_not_pass_through_a_thin_wall_and_a_corner_holds_a_body_walked_into_it()
    {
        RigidBody body = null!;
        var engine = PhysicsScene.Load(() =>
        {
            PhysicsScene.Ground();
            Wall(new Vector3(2.05f, 2f, 0f), new Vector3(0.1f, 4f, 20f));
            Wall(new Vector3(0f, 2f, 3.05f), new Vector3(8f, 4f, 0.1f));
            body = Make(Walker.Capsule, new Vector3(0f, 1.2f, 0f)).Body;
        });
        engine.Steps(30);

        // Ten metres at once, through a wall a tenth of a metre thick.
        body.MovePosition(body.Transform.Position + new Vector3(10f, 0f, 0f));
        engine.Steps(1);
        Assert.InRange(body.Transform.Position.X, 1.5f - Skin, 1.5f + Skin);

        // Then diagonally into the corner of that wall and the one across it, for three seconds.
        var way = Vector3.Normalize(new Vector3(1f, 0f, 1f)) * 0.15f;
        for (var frame = 0; frame < 180; frame++)
        {
            body.MovePosition(body.Transform.Position + way);
            engine.RunFrame(Frame);
            Assert.True(body.Transform.Position.X <= 1.5f + Skin && body.Transform.Position.Z <= 2.5f + Skin, $"The body went into a wall of the corner: {body.Transform.Position}.");
        }

        Assert.InRange(body.Transform.Position.X, 1.5f - 0.05f, 1.5f + Skin);
        Assert.InRange(body.Transform.Position.Z, 2.5f - 0.05f, 2.5f + Skin);
    }

    [Fact]
    public void A_body_already_deep_in_a_wall_may_leave_it_but_not_go_deeper()
    {
        RigidBody body = null!;
        var engine = PhysicsScene.Load(() =>
        {
            Wall(new Vector3(2.5f, 1f, 0f), new Vector3(1f, 4f, 20f));
            body = Make(Walker.Capsule, new Vector3(1.8f, 1f, 0f)).Body;
            body.UseGravity = false;
        });
        engine.Steps(1);
        var start = body.Transform.Position;

        body.MovePosition(start + new Vector3(0.1f, 0f, 0.1f));
        Assert.True(body.Transform.Position.X <= start.X + 1e-4f, $"The body went deeper: from {start} to {body.Transform.Position}.");
        Assert.Equal(start.Z + 0.1f, body.Transform.Position.Z, 3);

        body.MovePosition(body.Transform.Position + new Vector3(-0.2f, 0f, 0f));
        Assert.Equal(start.X - 0.2f, body.Transform.Position.X, 3);
    }

    private static void Wall(Vector3 centre, Vector3 size) => PhysicsScene.Box("Wall", centre, size, body: false);

    /// <summary>A walker whose reach towards +x from its centre is the returned half width.</summary>
    private static (RigidBody Body, float Half) Make(Walker walker, Vector3 at)
    {
        var thing = new SceneObject(walker.ToString());
        thing.Transform.Position = at;
        var half = 0.5f;
        switch (walker)
        {
            case Walker.Capsule:
                thing.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2f });
                break;
            case Walker.Sphere:
                thing.AddComponent(new SphereCollider { Radius = 0.5f });
                break;
            default:
                thing.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 1f) });
                break;
        }

        var body = thing.AddComponent(new RigidBody { Mass = 60f, FreezeRotation = true });
        return (body, half);
    }
}
