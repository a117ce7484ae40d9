/*
 * Loads Level_1 with nobody steering, moves the player behind the store and away again, and checks
 * that Roof_fade lowers the renderers' alpha and then restores their colours.
 */
using System.Numerics;
using TreasureField.Game.Field;
using TreasureField.Game.Round;
using TreasureField.Game.Tests.Scenes;

namespace TreasureField.Game.Tests.Field;

public sealed class Roof_fade_tests
{
    [Fact]
    public void The_store_turns_see_through_while_a_character_stands_behind_it_and_comes_back_when_it_leaves()
    {
        using var run = new Round_run("Level_1", seed: 1, autostart: false, autopilot: false);
        run.Host.StepFrames(2);
        var fade = run.Host.Engine.FindFirst<Roof_fade>()!;
        var player = Game_administrator.Instance!.Player_script!;
        // Copied before any fading, so the later comparisons use the starting colours.
        var authored = fade.Renderers.Select(r => r.Color).ToArray();
        Assert.Equal(1f, fade.Find_out_alpha);

        // Tucked against the back wall, where the roof would hide it from the round's camera.
        player.Body!.MovePosition(fade.Transform.TransformPoint(new Vector3(0f, 0f, -2.2f)));
        run.Host.StepSeconds(1);
        Assert.Equal(fade.Faded_alpha, fade.Find_out_alpha);
        for (var i = 0; i < authored.Length; i++)
        {
            // Fading multiplies each renderer's own alpha instead of replacing it, so parts that
            // differ in opacity keep their proportions.
            Assert.Equal(authored[i].A * fade.Faded_alpha, fade.Renderers[i].Color.A, 4);
            Assert.Equal(authored[i].R, fade.Renderers[i].Color.R);
        }

        player.Body.MovePosition(fade.Transform.TransformPoint(new Vector3(0f, 0f, 9f)));
        // One second is enough for the fade to finish: alpha must land on exactly 1, not merely
        // near it.
        run.Host.StepSeconds(1);
        Assert.Equal(1f, fade.Find_out_alpha);
        Assert.Equal(authored, fade.Renderers.Select(r => r.Color));
    }
}
