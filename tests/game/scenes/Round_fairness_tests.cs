using System.Numerics;
using TreasureField.Game.Characters;
using TreasureField.Game.Field;
using TreasureField.Game.Round;

namespace TreasureField.Game.Tests.Scenes;

/// <summary>
/// A whole demo round on each field, frame by frame: nobody is carried along by another character, and the
/// treasure lasts, so that the round is still a hunt near its end.
/// </summary>
public sealed class Round_fairness_tests
{
    /// <summary>Touching: two character capsules of radius 0.45, with a little to spare.</summary>
    private const float Touching = 1.0f;

    /// <summary>How far a character may be carried, in all, over one spell of touching another.</summary>
    private const float Short_distance = 0.25f;

    [Theory]
    [InlineData("Level_1")]
    [InlineData("Level_2")]
    [InlineData("Level_3")]
    public void In_a_demo_round_nobody_is_pushed_along_and_a_spot_is_still_buried_at_90_seconds(string level)
    {
        using var run = new Round_run(level, seed: 7);
        run.Host.StepFrames(2);
        var characters = Game_administrator.Instance!.Find_out_Character_list.ToArray();
        var spots = new List<Hidden_treasure>();
        run.Host.Engine.FindAll(spots);
        var previous = characters.Select(c => c.Transform.Position).ToArray();
        var could_move = characters.Select(c => c.Find_out_Movement_bool).ToArray();
        var carried = new float[characters.Length];
        var (worst, worst_name) = (0f, "");
        var buried_at_90 = -1;
        while (run.Host.SimulatedSeconds < 100)
        {
            run.Host.StepFrames(1);
            for (var i = 0; i < characters.Length; i++)
            {
                // A character's own step is at most its speed, in whatever direction it chose: beyond that it was carried.
                var character = characters[i];
                var position = character.Transform.Position;
                could_move[i] |= character.Find_out_Movement_bool;
                var reach = could_move[i] ? Own_reach(character, run.Host.FrameTime) : 0f;
                var beyond_own_step = MathF.Max(0f, Flat(position - previous[i]).Length() - reach - 1e-4f);
                previous[i] = position;
                could_move[i] = character.Find_out_Movement_bool;
                carried[i] = Nearest_other(character, characters) < Touching ? carried[i] + beyond_own_step : 0f;
                if (carried[i] > worst)
                {
                    (worst, worst_name) = (carried[i], character.Find_out_name);
                }
            }

            if (buried_at_90 < 0 && run.Host.SimulatedSeconds >= 90)
            {
                buried_at_90 = spots.Count(s => s.Find_out_Active);
            }
        }

        Assert.True(worst < Short_distance, $"{level}: {worst_name} was carried {worst:F2} units while touching another character");
        Assert.True(buried_at_90 > 0, $"{level}: no spot was still buried at 90 s (of {spots.Count})");
    }

    private static float Own_reach(Character character, float frame_time) => character switch
    {
        Player_control player => player.Movement_speed,
        AI_bot { Agent: { } agent } => agent.Speed * frame_time * 1.01f,
        _ => 0f,
    };

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float Nearest_other(Character self, Character[] characters)
    {
        var nearest = float.PositiveInfinity;
        foreach (var other in characters)
        {
            if (!ReferenceEquals(other, self))
            {
                nearest = MathF.Min(nearest, Flat(other.Transform.Position - self.Transform.Position).Length());
            }
        }

        return nearest;
    }
}
