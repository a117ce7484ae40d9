/*
 * Checks how a level is filled with a chosen number of bots and that such a crowd plays. The
 * theory calls Level_crowd.With_bots for every level at five sizes and tests the resulting
 * definition without running a game. The fact then runs Level_3 with 40 bots and watches them
 * move.
 */
using System.Numerics;
using TreasureField.Game.Characters;
using TreasureField.Game.Round;
using TreasureField.Game.Scenes.Levels;

namespace TreasureField.Game.Tests.Scenes;

public sealed class Level_crowd_tests
{
    public static TheoryData<string, int> Fields_and_counts()
    {
        var data = new TheoryData<string, int>();
        foreach (var level in Level_layouts.All)
        {
            // From an empty crowd to the largest one allowed, with sizes in between.
            foreach (var count in new[] { 0, 2, 25, 100, Level_crowd.Most_bots })
            {
                data.Add(level.Name, count);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Fields_and_counts))]
    public void A_crowd_keeps_the_levels_rivals_first_and_puts_the_rest_on_free_ground(string name, int count)
    {
        var level = Level_layouts.All.Single(l => l.Name == name);
        var crowd = Level_crowd.With_bots(level, count);

        Assert.Equal(count, crowd.Bots.Length);
        // Holds on both sides of the level's own number of rivals: with 4 of them, a count of 2
        // compares the first 2, a count of 25 all 4.
        Assert.Equal(level.Bots.Take(count), crowd.Bots.Take(level.Bots.Length));
        Assert.Equal(count, crowd.Bots.Select(b => b.Name).Distinct().Count());
        Assert.DoesNotContain(crowd.Bots, b => b.Name == Level_definition.Player_name);
        Assert.Equal(level.Spots, crowd.Spots);
        // Only the added bots are checked; with no more bots than the level has, the loop does not
        // run.
        foreach (var bot in crowd.Bots.Skip(level.Bots.Length))
        {
            Assert.Equal(level.Bots[0].Speed, bot.Speed);
            // The field is centred on the origin, so a start may lie at most half the size away;
            // Size.Y is the depth along Z.
            Assert.InRange(MathF.Abs(bot.Start.X), 0f, level.Size.X / 2f);
            Assert.InRange(MathF.Abs(bot.Start.Z), 0f, level.Size.Y / 2f);
            Assert.All(level.Obstacles, o => Assert.True(Field_scatter.Distance_to(o, bot.Start) >= 1.6f, $"{bot.Name} starts in {o}"));
            Assert.True(Vector3.Distance(bot.Start, level.Store_position) >= 6f, bot.Name);
            // Leaves the bot itself out by name, which works because the names were found to be
            // distinct above.
            Assert.All(crowd.Bots.Where(b => b.Name != bot.Name), other => Assert.True(Vector3.Distance(bot.Start, other.Start) >= 1.2f, $"{bot.Name} on {other.Name}"));
        }
    }

    [Fact]
    public void A_crowded_round_registers_every_rival_and_they_all_go_looking()
    {
        const int Bots = 40;
        using var run = new Round_run("Level_3", seed: 3, bots: Bots);
        run.Host.StepFrames(2);
        // A fixed copy, so index i means the same character in starts and farthest throughout.
        var characters = Game_administrator.Instance!.Character_list.ToArray();
        Assert.Equal(Bots + 1, characters.Length);
        var starts = characters.Select(c => c.Transform.Position).ToArray();

        // Farthest from the start at any time: a bot that wanders round a spot close by comes back near where it began.
        var farthest = new float[characters.Length];
        // Sixteen half-second steps, eight seconds in all.
        for (var t = 0; t < 16; t++)
        {
            run.Host.StepSeconds(0.5);
            for (var i = 0; i < characters.Length; i++)
            {
                farthest[i] = MathF.Max(farthest[i], Vector3.Distance(starts[i], characters[i].Transform.Position));
            }
        }

        // The player is left out by type, and two bots may lag behind.
        var moved = characters.Where((c, i) => c is AI_bot && farthest[i] > 2f).Count();
        Assert.True(moved >= Bots - 2, $"{moved} of {Bots} bots moved");
        Assert.Equal(Bots + 1, run.Summary().GetProperty("rating").GetArrayLength());
    }
}
