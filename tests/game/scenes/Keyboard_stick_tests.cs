using System.Numerics;
using TreasureField.Game.Characters;
using TreasureField.Platform.Input;

namespace TreasureField.Game.Tests.Scenes;

public sealed class Keyboard_stick_tests
{
    [Fact]
    public void Keys_steer_through_the_stick_event_diagonals_are_unit_and_release_sends_zero_once()
    {
        using var run = new Round_run("Level_1", seed: 2, autostart: true, autopilot: false);
        run.Host.StepFrames(4);
        var heard = new List<Vector2>();
        Joystick.Instance!.DIrection_event.AddListener(heard.Add);
        var player = TreasureField.Game.Round.Game_administrator.Instance!.Player_script!;
        var start = player.Transform.Position;

        run.Input.Press(KeyCode.W);
        run.Input.Press(KeyCode.RightArrow);
        run.Host.StepFrames(30);
        run.Input.Release(KeyCode.W);
        run.Input.Release(KeyCode.RightArrow);
        run.Host.StepFrames(5);

        Assert.Equal(2, heard.Count);
        Assert.Equal(1f, heard[0].Length(), 4);
        Assert.True(heard[0].X > 0f && heard[0].Y > 0f);
        Assert.Equal(Vector2.Zero, heard[1]);
        var moved = player.Transform.Position - start;
        Assert.True(moved.X > 1f && moved.Z > 1f, moved.ToString());
    }

    [Fact]
    public void A_rebound_forward_key_steers_the_player_in_a_round_and_the_old_one_no_longer_does()
    {
        using var run = new Round_run("Level_1", seed: 2, autostart: true, autopilot: false);
        Platform.Storage.SettingsStore.Of(run.Host.Engine).SetString("Key_up", "I");
        run.Host.StepFrames(4);
        var player = TreasureField.Game.Round.Game_administrator.Instance!.Player_script!;

        var start = player.Transform.Position;
        run.Input.Press(KeyCode.W);
        run.Host.StepFrames(30);
        run.Input.Release(KeyCode.W);
        run.Host.StepFrames(5);
        Assert.True(Vector3.Distance(start, player.Transform.Position) < 0.05f, "W is no longer bound");

        run.Input.Press(KeyCode.I);
        run.Host.StepFrames(30);
        run.Input.Release(KeyCode.I);
        run.Host.StepFrames(5);
        var moved = player.Transform.Position - start;
        Assert.True(moved.Z > 1f && MathF.Abs(moved.X) < 0.2f, moved.ToString());
    }
}
