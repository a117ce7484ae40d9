using System.Numerics;
using TreasureField.Game.Action_kit;
using TreasureField.Game.Scenes.Range;
using TreasureField.Game.Settings;
using TreasureField.Platform.Audio;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;
using TreasureField.Platform.Tests.Audio;

namespace TreasureField.Game.Tests.Scenes;

/// <summary>The course heard through a sound device that writes down what the scene's sources ask it to play.</summary>
[Collection(Process_wide.Name)]
public sealed class Range_sound_tests
{
    [Fact]
    public void The_demo_players_course_sounds_every_shot_hit_fall_and_the_finish_over_the_music()
    {
        var device = new RecordingAudioBackend();
        using var run = Run(device, autopilot: true);
        run.Host.StepSeconds(40);
        var summary = run.Summary();

        // The music starts on the first frame, at the music source's volume (0.5) times the stored setting (1).
        Assert.StartsWith("play range_music 0.5", device.Calls.First(c => c.StartsWith("play ")));

        // One shot sound for every bullet fired, one fall for every enemy down, and the fanfare once.
        Assert.Equal(summary.GetProperty("shots_fired").GetInt32(), Played(device, "shot"));
        Assert.Equal(summary.GetProperty("enemies_down").GetInt32(), Played(device, "enemy_down"));
        Assert.Equal(1, Played(device, "finish"));

        // The autopilot's trial shots land in the sand, boards are knocked and broken (the beam too, whose lamp
        // drops into the pit), the enemies are hit before they fall, the spikes sting the player on the way.
        Assert.All(["impact", "board_hit", "board_break", "enemy_hit", "spikes", "player_hurt", "pit"], name => Assert.True(Played(device, name) > 0, $"no {name} in {Plays(device)}"));
        Assert.True(summary.GetProperty("health_left").GetInt32() < 100);

        // Every effect plays at the effect source's volume (1) times the stored setting (1).
        Assert.All(device.Calls.Where(c => c.StartsWith("play ") && !c.StartsWith("play range_music")), c => Assert.EndsWith(" 1", c));
    }

    [Fact]
    public void The_stored_volumes_scale_the_range_and_its_sliders_follow_live_for_music_and_effects_apart()
    {
        var device = new RecordingAudioBackend();
        using var run = Run(device, autopilot: false, effect: 0.5f, music: 0.4f);
        run.Input.SetPointer(640f, 360f);
        run.Host.StepFrames(5);
        Assert.Contains("play range_music 0.2", device.Calls);    // 0.5 × 0.4

        Shoot(run);
        Assert.Contains("play shot 0.5", device.Calls);           // 1 × 0.5

        // The music slider turns the playing loop down at once and leaves the effects as they are.
        var menu = Setting_menu.Instance!;
        device.Calls.Clear();
        menu.Sound_music_control(0f);
        Assert.Equal(["volume range_music 0"], device.Calls);
        Shoot(run);
        Assert.Contains("play shot 0.5", device.Calls);

        // The effect slider at 0: the next shot is silent, the music comes back with its own slider.
        menu.Sound_effect_control(0f);
        device.Calls.Clear();
        Shoot(run);
        Assert.Contains("play shot 0", device.Calls);
        Assert.DoesNotContain(device.Calls, c => c.StartsWith("play shot") && c != "play shot 0");
        menu.Sound_music_control(1f);
        Assert.Contains("volume range_music 0.5", device.Calls);
    }

    public static TheoryData<string, string[]> Hazards => new()
    {
        // The hurt is told first (by the health the hazard strikes), the hazard's own sound right after.
        { "spikes", ["player_hurt", "spikes"] },
        { "fountain", ["player_hurt", "splash"] },
        { "pit", ["player_hurt", "pit"] },
        { "beam", ["board_break", "pit"] },
        { "board", ["board_hit"] },
    };

    [Theory]
    [MemberData(nameof(Hazards))]
    public void Each_hazard_and_target_is_heard_when_it_acts(string what, string[] heard)
    {
        var device = new RecordingAudioBackend();
        using var run = Run(device, autopilot: false);
        run.Host.StepFrames(5);
        var engine = run.Host.Engine;
        var player = engine.FindFirst<Player_control_FPS>()!;
        device.Calls.Clear();

        // The player is set down at each hazard: placed there, and its body's move of this frame replaced by a move
        // from there (a move from where it stood would stop at the walls on the way).
        switch (what)
        {
            case "spikes":
                Set_down(player, new Vector3(-3f, 1f, 30f));
                break;
            case "fountain":
                Set_down(player, new Vector3(-4f, 1f, 36f));
                break;
            case "pit":
                Set_down(player, new Vector3(6.5f, 1f, 30.5f));
                break;
            case "beam":
                engine.FindObject("Beam")!.GetComponent<Health>()!.Damage_add(10, null);
                break;
            default:
                engine.FindObject("Target")!.GetComponent<Health>()!.Damage_add(10, null);
                break;
        }

        run.Host.StepSeconds(3);
        var expected = heard.Select(name => $"play {name} 1").ToArray();
        Assert.Equal(expected, device.Calls.Where(c => c.StartsWith("play ") && expected.Contains(c)).Distinct());
        Assert.DoesNotContain(device.Calls, c => c.StartsWith("play ") && !expected.Contains(c) && !c.StartsWith("play range_music"));
    }

    private static Round_run Run(RecordingAudioBackend device, bool autopilot, float effect = 1f, float music = 1f) =>
        new(Range_scene.Name, seed: 3, autostart: false, autopilot: autopilot, prepare: engine =>
        {
            var store = SettingsStore.Of(engine);
            store.SetFloat("Sound_effect", effect);
            store.SetFloat("Sound_music", music);
            engine.SetService(new AudioDevice(engine, device));
        });

    /// <summary>A click of the pistol at the sand a few steps ahead, and the frames the bullet needs to land.</summary>
    private static void Shoot(Round_run run)
    {
        run.Input.Tap(KeyCode.Mouse0);
        run.Host.StepFrames(12);
    }

    private static int Played(RecordingAudioBackend device, string name) => device.Calls.Count(c => c.StartsWith($"play {name} "));

    private static string Plays(RecordingAudioBackend device) => string.Join(", ", device.Calls.Where(c => c.StartsWith("play ")).Distinct());

    private static void Set_down(Player_control_FPS _player, Vector3 _at)
    {
        _player.Transform.Position = _at;
        _player.Body!.MovePosition(_at);
    }
}
