using System.Numerics;
using TreasureField.Game.Field;
using TreasureField.Game.Round;
using TreasureField.Game.Scenes.Levels;
using TreasureField.Game.Scenes.Round;

namespace TreasureField.Game.Tests.Scenes;

/// <summary>
/// The field's reserve of spot places in whole demo rounds: dug spots are followed by new ones, buried away from
/// every character and never in the round's last seconds, which register and are found as the field's own are.
/// </summary>
public sealed class Spot_reserve_tests
{
    // What a character may walk in the rest of the frame its spot was buried in, after the burial looked.
    private const float Frame_walk = 0.2f;

    // Frames from a burial until every detector around has heard of the spot: its first frame, then a physics step.
    private const int Frames_to_be_found = 4;

    public static TheoryData<string, int> Rounds => new()
    {
        { "Level_1", 3 },
        { "Level_2", 4 },
        { "Level_3", 5 },
    };

    /// <summary>
    /// Frame by frame through a seeded round: every new spot lies at least the minimum distance from every character
    /// when it appears and is never buried in the last 10 s; a few frames on it is in the registry, the bots' snapshot
    /// and the detector of every character near enough to notice it; new spots get dug; the field never holds more
    /// spots than it started with, keeps a quarter of them at 30, 60 and 90 s of the round's clock, and the summary's
    /// <c>buried_at</c> gives the counts seen at those marks.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rounds))]
    public void A_seeded_round_keeps_its_field_in_treasure(string level, int seed)
    {
        using var run = new Round_run(level, seed);
        run.Host.StepFrames(2);
        var administrator = Game_administrator.Instance!;
        var reserve = run.Host.Engine.FindFirst<Spot_reserve>()!;
        var start = administrator.Hidden_treasure_list.Count;
        var places = reserve.Places;
        Assert.Equal(Level_definition_of(level).Spots.Length, start);
        Assert.NotEmpty(places);
        Assert.All(places, place => Assert.DoesNotContain(place.Transform, administrator.Hidden_treasure_list));

        var detectors = new List<Detector_player>();
        run.Host.Engine.FindAll(detectors);
        var buried_frame = new int[places.Length];
        Array.Fill(buried_frame, -1);
        var seen_at = new[] { -1, -1, -1 };
        var frame = 0;
        var most = start;
        while (run.Host.SimulatedSeconds < 110)
        {
            run.Host.StepFrame();
            frame++;
            most = Math.Max(most, administrator.Hidden_treasure_list.Count);
            var clock = administrator.Timer_start - administrator.Timer_active;
            for (var mark = 0; mark < seen_at.Length; mark++)
            {
                if (seen_at[mark] < 0 && clock >= Spot_reserve.Buried_at_second(mark))
                {
                    seen_at[mark] = administrator.Hidden_treasure_list.Count;
                }
            }

            for (var i = 0; i < places.Length; i++)
            {
                var spot = places[i];
                if (buried_frame[i] < 0 && spot.Enabled)
                {
                    buried_frame[i] = frame;
                    Assert.True(administrator.Timer_active > reserve.Last_seconds, $"{spot.Name} was buried with {administrator.Timer_active:F2} s left");
                    foreach (var character in administrator.Find_out_Character_list)
                    {
                        var distance = Flat(character.Transform.Position - spot.Transform.Position).Length();
                        Assert.True(distance >= reserve.Min_distance - Frame_walk, $"{spot.Name} was buried {distance:F2} m from {character.Find_out_name}");
                    }
                }

                if (buried_frame[i] >= 0 && frame - buried_frame[i] == Frames_to_be_found && spot.Find_out_Active)
                {
                    Assert.Contains(spot.Transform, administrator.Hidden_treasure_list);
                    Assert.Contains(spot.Transform, administrator.Find_out_Hidden_treasure_snapshot());
                    foreach (var detector in detectors)
                    {
                        if (Flat(detector.Transform.Position - spot.Transform.Position).Length() < Character_builder.Detector_range - 1f)
                        {
                            Assert.Contains(spot, detector.Hidden_treasure_list);
                        }
                    }
                }
            }
        }

        Assert.True(administrator.Find_out_Game_over_bool, "the round did not end");
        var buried = buried_frame.Count(f => f >= 0);
        var dug = places.Count(p => p.Enabled && !p.Find_out_Active);
        Assert.True(buried > start / 2, $"only {buried} new spots were buried");
        Assert.True(dug > 0, "no new spot was dug");
        Assert.Equal(start, most);

        var summary = run.Summary().GetProperty("buried_at");
        for (var mark = 0; mark < seen_at.Length; mark++)
        {
            var key = Spot_reserve.Buried_at_second(mark).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(seen_at[mark], summary.GetProperty(key).GetInt32());
            Assert.True(seen_at[mark] * 4 >= start, $"{level}: {seen_at[mark]} of {start} spots buried at {key} s");
        }
    }

    /// <summary>
    /// With every place within the minimum distance of some character nothing is buried: the digs wait. Once places
    /// are clear again the waiting digs are buried at once, one spot each; in the last 10 s waiting digs are dropped.
    /// </summary>
    [Fact]
    public void Digs_wait_for_a_clear_place_and_are_dropped_in_the_last_seconds()
    {
        using var run = new Round_run("Level_1", seed: 2);
        run.Host.StepFrames(2);
        var administrator = Game_administrator.Instance!;
        var reserve = run.Host.Engine.FindFirst<Spot_reserve>()!;
        reserve.Min_distance = 1000f;
        run.Host.StepSeconds(20);

        var owed = reserve.Find_out_Owed;
        Assert.True(owed > 0, "nobody dug in 20 s");
        Assert.Equal(0, reserve.Find_out_Buried);
        Assert.All(reserve.Places, place => Assert.False(place.Enabled));

        reserve.Min_distance = 6f;
        run.Host.StepFrame();
        Assert.Equal(owed, reserve.Find_out_Buried);

        reserve.Min_distance = 1000f;
        while (administrator.Timer_active > reserve.Last_seconds)
        {
            run.Host.StepFrame();
        }

        var buried = reserve.Find_out_Buried;
        Assert.True(reserve.Find_out_Owed > 0, "nobody dug between 20 s and the last seconds");
        reserve.Min_distance = 6f;
        run.Host.StepSeconds(12);
        Assert.True(administrator.Find_out_Game_over_bool);
        Assert.Equal(buried, reserve.Find_out_Buried);
        Assert.Equal(0, reserve.Find_out_Owed);
    }

    private static Level_definition Level_definition_of(string level) => Level_layouts.All.Single(l => l.Name == level);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
