/*
 * Checks keyboard steering and the pause menu's settings in a real round of Level_1. Each test
 * starts a Round_run with the autopilot off, so the player moves only by the keys pressed here.
 * Key changes take effect as frames are stepped, and the results are read from the joystick's
 * event, the player's position or the audio sources. Joystick, Game_administrator and Setting_menu
 * are reached through their static Instance, so the round must exist first.
 */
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

        // Both keys go down before the next frame, so the stick sees one change to the diagonal
        // and not two separate directions.
        run.Input.Press(KeyCode.W);
        run.Input.Press(KeyCode.RightArrow);
        run.Host.StepFrames(30);
        run.Input.Release(KeyCode.W);
        run.Input.Release(KeyCode.RightArrow);
        run.Host.StepFrames(5);

        // Thirty-five frames give only two events, one for the press and one for the release: a
        // held direction is not sent again.
        Assert.Equal(2, heard.Count);
        // Right and forward together would be (1, 1), about 1.41 long; scaled to length 1 it is
        // about (0.71, 0.71).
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
        // Written before the first frames are stepped, so the round starts with the new key and
        // needs no announcement.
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
        // Forward is +Z in the world; the small limit on X rules out sideways drift.
        Assert.True(moved.Z > 1f && MathF.Abs(moved.X) < 0.2f, moved.ToString());
    }

    [Fact]
    public void In_a_round_the_pause_menus_effect_setting_silences_the_effects_at_once_and_for_later_sounds_and_leaves_the_music()
    {
        using var run = new Round_run("Level_1", seed: 2, autostart: true, autopilot: false);
        run.Host.StepFrames(4);
        var audio = run.Host.Engine.FindObject("Audio")!.Transform;
        var effect = audio.Find("Effect")!.SceneObject.GetComponent<Platform.Audio.AudioSource>()!;
        var music = audio.Find("Music")!.SceneObject.GetComponent<Platform.Audio.AudioSource>()!;
        var music_before = music.Volume;
        Assert.True(effect.Volume > 0f && music_before > 0f);

        TreasureField.Game.Settings.Setting_menu.Instance!.Sound_effect_control(0f);
        // No frame is stepped in between, so the menu has to reach the audio source within the
        // call.
        Assert.Equal(0f, effect.Volume);
        Assert.Equal(music_before, music.Volume);

        // The next dig sound keeps to the slider, not to the setting read when the round began.
        var effects = run.Host.Engine.FindObject("Effect_player")!.GetComponent<TreasureField.Game.Settings.Sound_control>()!;
        effects.Sound_PlayOneShot(0);
        Assert.Equal(0f, effect.Volume);
        TreasureField.Game.Settings.Setting_menu.Instance!.Sound_effect_control(0.5f);
        effects.Sound_PlayOneShot(0);
        // The volume is the control's default times the slider: a default of 0.8 would give 0.4.
        Assert.Equal(effects.Default_value * 0.5f, effect.Volume, 5);
    }

    [Fact]
    public void In_a_round_a_binding_changed_in_the_pause_menus_settings_steers_from_the_next_frame()
    {
        using var run = new Round_run("Level_1", seed: 2, autostart: true, autopilot: false);
        run.Host.StepFrames(4);
        var heard = new List<Vector2>();
        Joystick.Instance!.DIrection_event.AddListener(heard.Add);

        Platform.Storage.SettingsStore.Of(run.Host.Engine).SetString("Key_up", "I");
        run.Input.Press(KeyCode.I);
        run.Host.StepFrame();
        Assert.Empty(heard);   // not announced yet: the steering still reads W

        TreasureField.Game.Settings.Setting_menu.Instance!.Input_key_control();
        run.Host.StepFrames(2);
        Assert.Equal([Vector2.UnitY], heard);
    }
}
