/*
 * Runs round scenes through Round_run and checks them from the outside: the JSON summary and
 * analytics file of a finished round, the objects present before the start, the layout of the
 * rating rows, and the two ways of pressing start. Tests that need a finished round step beyond
 * its length, while those about the start or the layout step only a few frames or seconds. The
 * live objects are reached through the Instance of Game_administrator and of Player_interface_UI,
 * which are read only after the scene has been stepped.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using TreasureField.Game.Characters;
using TreasureField.Game.Round;
using TreasureField.Game.Scenes.Levels;
using TreasureField.Game.UI.Round;
using TreasureField.Platform.Input;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Tests.Scenes;

public sealed class Round_scene_tests
{
    [Fact]
    public void A_demo_round_ends_by_the_timer_pays_the_player_once_and_reports_twice()
    {
        using var run = new Round_run("Level_1", seed: 7);
        // Longer than the 100 seconds of a demo round, so the end and its payout are already in
        // the summary.
        run.Host.StepSeconds(110);
        var summary = run.Summary();

        Assert.True(summary.GetProperty("round_ended").GetBoolean());
        var rating = summary.GetProperty("rating").EnumerateArray().ToArray();
        Assert.Equal(Level_layouts.Level_1.Character_count, rating.Length);
        // The rows must come in order of place, numbered from 1 without gaps or shared places,
        // even where scores tie.
        Assert.Equal(Enumerable.Range(1, rating.Length), rating.Select(r => r.GetProperty("place").GetInt32()));
        var scores = rating.Select(r => r.GetProperty("score").GetInt32()).ToArray();
        // Equal neighbours pass, since sorting them again changes nothing: 30, 20, 20 is accepted
        // and 20, 30 is not.
        Assert.Equal(scores.OrderByDescending(s => s), scores);

        var player = Assert.Single(rating, r => r.GetProperty("player").GetBoolean());
        // A bot with a score of zero fails, and the message prints its whole row.
        Assert.All(rating.Where(r => !r.GetProperty("player").GetBoolean()), bot => Assert.True(bot.GetProperty("score").GetInt32() > 0, bot.ToString()));
        var paid = summary.GetProperty("money_after").GetInt32() - summary.GetProperty("money_before").GetInt32();
        Assert.True(player.GetProperty("score").GetInt32() > 0);
        // Equality shows the single payment: a score of 40 paid twice would raise the money by 80.
        // The check above, that the score is over zero, keeps 0 = 0 from passing.
        Assert.Equal(player.GetProperty("score").GetInt32(), paid);

        Assert.Equal(2, summary.GetProperty("analytics_reports").GetInt32());
        var reports = File.ReadAllLines(run.Analytics_file);
        Assert.Equal(2, reports.Length);
        Assert.Contains("\"game_started\"", reports[0]);
        Assert.Contains("\"game_finished\"", reports[1]);
    }

    [Fact]
    public void The_same_seed_gives_the_same_round()
    {
        // Each call creates and disposes its own Round_run, so the second round starts from fresh
        // folders and not from the first one's money.
        string Run()
        {
            using var run = new Round_run("Level_2", seed: 11);
            run.Host.StepSeconds(105);
            var summary = JsonNode.Parse(run.Summary().GetRawText())!.AsObject();
            // Real elapsed time differs between runs even when the simulation is identical, so it
            // is taken out before the texts are compared.
            summary.Remove("wall_seconds");
            return summary.ToJsonString();
        }

        Assert.Equal(Run(), Run());
    }

    [Theory]
    [InlineData("Level_1")]
    [InlineData("Level_2")]
    [InlineData("Level_3")]
    public void Every_level_has_its_spots_bots_and_a_rating_place_per_character(string scene)
    {
        var level = Level_layouts.All.Single(l => l.Name == scene);
        Assert.InRange(level.Spots.Length, 30, 70);
        Assert.InRange(level.Bots.Length, 3, 7);
        // The counts agree only if no two bots share a name; the next check does the same for
        // colours.
        Assert.Equal(level.Bots.Length, level.Bots.Select(b => b.Name).Distinct().Count());
        Assert.Equal(level.Bots.Length, level.Bots.Select(b => b.Colour).Distinct().Count());

        // With autostart and autopilot off the scene stays at its start panel, and the counts are
        // those of the untouched field.
        using var run = new Round_run(scene, seed: 1, autostart: false, autopilot: false);
        run.Host.StepFrames(2);
        var administrator = Game_administrator.Instance!;
        var hud = Player_interface_UI.Instance!;
        Assert.Equal(level.Character_count, administrator.Character_list.Count);
        Assert.Single(administrator.Character_list, c => c is Player_control);
        Assert.Equal(level.Spots.Length, administrator.Hidden_treasure_list.Count);
        // Both the places on the board and the rows that fill them must match the number of
        // characters, the player included.
        Assert.Equal(level.Character_count, hud.Point_rating_slot_array.Length);
        Assert.Equal(level.Character_count, hud.Find_out_rating_list.Count);
        Assert.True(administrator.Treasure_prefab_array.Length >= 6);

        // Waiting for the start: the start panel is up and the timer stands still.
        Assert.True(hud.Start_panel!.ActiveSelf);
        Assert.False(hud.Game_panel!.ActiveSelf);
        Assert.False(administrator.Timer_bool);
    }

    [Fact]
    public void Every_rating_row_fills_its_place_on_the_board()
    {
        using var run = new Round_run("Level_1", seed: 7);
        run.Host.StepSeconds(3);
        var hud = Player_interface_UI.Instance!;
        // One pair of four-corner buffers serves every row; GetWorldCorners overwrites them each
        // time.
        Span<System.Numerics.Vector3> row = stackalloc System.Numerics.Vector3[4];
        Span<System.Numerics.Vector3> place = stackalloc System.Numerics.Vector3[4];
        // As the rating dropped the rows into their places, and once more after laying each row out by its anchors
        // (as a change of the screen's size does).
        foreach (var laid_out in new[] { false, true })
        {
            foreach (var slot in hud.Find_out_rating_list)
            {
                var rect = slot.GetComponent<RectTransform>()!;
                if (laid_out)
                {
                    // Only the second pass lays the row out anew, so a row that was merely dropped
                    // in the right spot, with anchors that say otherwise, fails here.
                    rect.Refresh();
                }

                rect.GetWorldCorners(row);
                // The parent of a row is its place on the board, so the two rectangles should
                // coincide corner by corner.
                slot.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.GetWorldCorners(place);
                for (var corner = 0; corner < 4; corner++)
                {
                    Assert.True(System.Numerics.Vector3.Distance(row[corner], place[corner]) < 0.5f, $"{slot.SceneObject.Name} (laid out: {laid_out}): corner {corner} at {row[corner]}, its place's at {place[corner]}");
                }
            }
        }
    }

    [Fact]
    public void Autostart_presses_the_start_control_through_the_interface()
    {
        using var run = new Round_run("Level_3", seed: 3, autostart: true, autopilot: false);
        // Leaves the automatic start a few frames to go through the interface; autopilot is off
        // because only the start matters.
        run.Host.StepFrames(4);
        var hud = Player_interface_UI.Instance!;
        Assert.True(Game_administrator.Instance!.Timer_bool);
        Assert.False(hud.Start_panel!.ActiveSelf);
        Assert.True(hud.Game_panel!.ActiveSelf);
    }

    [Fact]
    public void A_click_released_before_the_next_frame_still_presses_the_start_control()
    {
        using var run = new Round_run("Level_1", seed: 3, autostart: false, autopilot: false);
        run.Host.StepFrames(3);
        var hud = Player_interface_UI.Instance!;
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        run.Host.Engine.FindFirst<Start_game>()!.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their mean is the middle: (100, 50) and
        // (300, 110) give (200, 80).
        var centre = (corners[0] + corners[2]) * 0.5f;

        // Down and up between two polls, as a quick click arrives: the frame must still see the press.
        run.Input.SetPointer(centre.X, centre.Y);
        run.Input.Tap(KeyCode.Mouse0);
        run.Host.StepFrames(1);
        Assert.True(Game_administrator.Instance!.Timer_bool);
        Assert.False(hud.Start_panel!.ActiveSelf);
    }
}
