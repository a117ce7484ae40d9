using System.Numerics;
using TreasureField.Game.Action_kit;
using TreasureField.Game.Scenes.Range;
using TreasureField.Platform.Input;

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
}
