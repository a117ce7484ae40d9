using System.Numerics;
using TreasureField.Game.Action_kit;
using TreasureField.Game.Scenes.Range;
using TreasureField.Platform.Input;
using TreasureField.Platform.Physics;

namespace TreasureField.Game.Tests.Scenes;

/// <summary>The range as a player finds it after a round in the same process: a floor to stand on and walls that hold.</summary>
public sealed class Range_after_round_tests
{
    // Where the player starts, which way it faces (degrees about the vertical, 0 down the course) and the face of
    // the wall it walks into, as the distance along its way at which the capsule's side meets the wall.
    public static TheoryData<string, Vector3, float, Func<Vector3, float>> Walls => new()
    {
        { "Wall_left", new Vector3(-8f, 1f, 10f), -90f, at => at.X - -10.5f },
        { "Wall_right", new Vector3(8f, 1f, 10f), 90f, at => 10.5f - at.X },
        { "Wall_back", new Vector3(0f, 1f, -2f), 180f, at => at.Z - -5f },
        { "Wall_front", new Vector3(0f, 1f, 84f), 0f, at => 87f - at.Z },
        { "Wall_cross_1", new Vector3(-4f, 1f, 37f), 0f, at => 39.7f - at.Z },
        { "Wall_cross_2", new Vector3(4f, 1f, 65f), 0f, at => 67.7f - at.Z },
    };

    [Theory]
    [MemberData(nameof(Walls))]
    public void After_a_round_the_player_stands_on_the_floor_and_walking_into_a_wall_stops_at_it(string _wall, Vector3 _start, float _facing, Func<Vector3, float> _room_left)
    {
        using var session = new Session_run(_seed: 2);
        session.Load("Level_1");
        session.Host.StepSeconds(30);
        session.Load(Range_scene.Name);
        session.Stop_demo_players();
        var player = session.Engine.FindFirst<Player_control_FPS>()!;

        // The finish spans the course before the front wall; crossing it would end the round and stop the player.
        session.Engine.FindObject("Finish")!.SetActive(false);
        player.Health_script!.Health_default = player.Health_script.Health_active = 100000;

        session.Host.StepSeconds(2);
        Assert.InRange(player.Transform.Position.Y, 0.7f, 1.3f);

        player.Transform.Position = _start;
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _facing * MathF.PI / 180f);
        session.Host.StepFrames(5);
        var room = _room_left(player.Transform.Position);
        session.Input.Press(KeyCode.W);
        session.Host.StepSeconds(3);
        session.Input.Release(KeyCode.W);
        session.Host.StepFrames(5);

        var left = _room_left(player.Transform.Position);
        Assert.True(left < room - 1f, $"The player did not walk towards {_wall}: {room:F2} of room at the start, {left:F2} after.");
        Assert.True(left > -0.05f, $"The player went through {_wall}: it stands at {player.Transform.Position}.");
        Assert.InRange(player.Transform.Position.Y, 0.7f, 1.3f);
    }

    // Walks that press against a wall for long, at an angle or with two keys: where the player starts, which way it
    // faces, the keys held and for how long, and the direction along the wall it should slide in.
    public static TheoryData<string, Vector3, float, KeyCode[], float, Vector3> Long_walls => new()
    {
        { "Wall_left, W at 30 degrees off its normal", new Vector3(-8f, 1f, 10f), -60f, [KeyCode.W], 10f, Vector3.UnitZ },
        { "Wall_left, W at 45 degrees", new Vector3(-8f, 1f, 10f), -135f, [KeyCode.W], 10f, -Vector3.UnitZ },
        { "Wall_left, W at 60 degrees", new Vector3(-8f, 1f, 10f), -30f, [KeyCode.W], 10f, Vector3.UnitZ },
        { "Wall_left, W and A", new Vector3(-8f, 1f, 10f), -90f, [KeyCode.W, KeyCode.A], 10f, -Vector3.UnitZ },
        { "Wall_left, W straight on", new Vector3(-8f, 1f, 10f), -90f, [KeyCode.W], 10f, Vector3.Zero },
        { "Wall_right, W and D", new Vector3(8f, 1f, 20f), 90f, [KeyCode.W, KeyCode.D], 10f, -Vector3.UnitZ },
        { "Wall_cross_1, W at 45 degrees", new Vector3(-4f, 1f, 37f), -45f, [KeyCode.W], 10f, -Vector3.UnitX },
        { "Wall_cross_1, W and A", new Vector3(-4f, 1f, 37f), 0f, [KeyCode.W, KeyCode.A], 10f, -Vector3.UnitX },
        { "Wall_cross_1 from beyond, W and D", new Vector3(-4f, 1f, 43f), 180f, [KeyCode.W, KeyCode.D], 10f, -Vector3.UnitX },
        { "Wall_cross_2, W at 45 degrees", new Vector3(4f, 1f, 65f), 45f, [KeyCode.W], 10f, Vector3.UnitX },
        { "Wall_cross_2, W at 30 degrees", new Vector3(4f, 1f, 65f), 30f, [KeyCode.W], 10f, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Long_walls))]
    public void Pressing_into_a_wall_for_long_at_an_angle_keeps_the_capsule_out_of_it_and_slides_along_it(string _walk, Vector3 _start, float _facing, KeyCode[] _keys, float _seconds, Vector3 _along)
    {
        using var session = new Session_run(_seed: 2);
        session.Load(Range_scene.Name);
        session.Stop_demo_players();
        var player = session.Engine.FindFirst<Player_control_FPS>()!;
        session.Engine.FindObject("Finish")!.SetActive(false);
        player.Health_script!.Health_default = player.Health_script.Health_active = 100000;
        var walls = Range_walls(session);
        session.Host.StepSeconds(1);

        player.Transform.Position = _start;
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _facing * MathF.PI / 180f);
        session.Host.StepFrames(5);
        var from = player.Transform.Position;
        foreach (var key in _keys)
        {
            session.Input.Press(key);
        }

        var deepest = 0f;
        var deepest_at = "";
        var frames = (int)MathF.Round(_seconds / session.Host.FrameTime);
        var slid_at_2s = 0f;
        for (var i = 0; i < frames; i++)
        {
            session.Host.StepFrame();
            var at = player.Transform.Position;
            foreach (var (name, low, high) in walls)
            {
                var depth = Capsule_radius - Horizontal_distance(at, low, high);
                if (depth > deepest)
                {
                    deepest = depth;
                    deepest_at = $"{name} at {at} after {(i + 1) * session.Host.FrameTime:F2} s";
                }
            }

            if (i + 1 == (int)MathF.Round(2f / session.Host.FrameTime))
            {
                slid_at_2s = Vector3.Dot(at - from, _along);
            }
        }

        session.Input.ReleaseAll();
        session.Host.StepFrames(5);

        Assert.True(deepest <= Skin, $"{_walk}: the capsule went {deepest:F3} into {deepest_at}.");
        Assert.InRange(player.Transform.Position.Y, 0.7f, 1.3f);
        Assert.InRange(player.Transform.Position.X, -10.5f + Capsule_radius - Skin, 10.5f - Capsule_radius + Skin);
        Assert.InRange(player.Transform.Position.Z, -5f + Capsule_radius - Skin, 87f - Capsule_radius + Skin);
        if (_along != Vector3.Zero)
        {
            // Free walking covers 12 m in 2 s; pressed into a wall at 30 degrees and sliding, still more than 5 m along it.
            Assert.True(slid_at_2s > 4f, $"{_walk}: the player stuck at the wall; it slid {slid_at_2s:F2} along it in 2 s.");
        }
    }

    private const float Capsule_radius = 0.4f;

    /// <summary>How far the capsule may sink into a wall (the physics layer's skin, with room for the contact push).</summary>
    private const float Skin = 0.05f;

    /// <summary>The range's walls as boxes in world space (they are not turned).</summary>
    private static List<(string Name, Vector3 Low, Vector3 High)> Range_walls(Session_run _session)
    {
        var walls = new List<(string, Vector3, Vector3)>();
        foreach (var name in (string[])["Wall_left", "Wall_right", "Wall_back", "Wall_front", "Wall_cross_1", "Wall_cross_2"])
        {
            var wall = _session.Engine.FindObject(name)!;
            var box = wall.GetComponent<BoxCollider>()!;
            var half = box.Size * wall.Transform.LossyScale * 0.5f;
            var centre = wall.Transform.Position + box.Center;
            walls.Add((name, centre - half, centre + half));
        }

        return walls;
    }

    /// <summary>The distance in the ground plane from a standing capsule's axis to a wall box (negative inside it); the walls are taller than the capsule.</summary>
    private static float Horizontal_distance(Vector3 _at, Vector3 _low, Vector3 _high)
    {
        var dx = MathF.Max(_low.X - _at.X, _at.X - _high.X);
        var dz = MathF.Max(_low.Z - _at.Z, _at.Z - _high.Z);
        if (dx < 0f && dz < 0f)
        {
            return MathF.Max(dx, dz);
        }

        return MathF.Sqrt(MathF.Max(dx, 0f) * MathF.Max(dx, 0f) + MathF.Max(dz, 0f) * MathF.Max(dz, 0f));
    }
}
