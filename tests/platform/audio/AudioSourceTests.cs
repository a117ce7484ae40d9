/*
 * Checks playback as game code sees it: one main clip per source, one-shots that overlap it, and
 * the mirroring of both to an audio device. A SoundScene supplies the source and lets frames or
 * seconds pass, and most tests need no device because the source keeps its own time. The last two
 * tests put an AudioDevice with a recording backend into the engine and compare the calls that
 * arrive there. Play, Pause and Stop act at once, while the time and the end of a sound move on as
 * the scene advances.
 */
using TreasureField.Platform.Audio;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.Audio;

public sealed class AudioSourceTests
{
    [Fact]
    public void A_silent_source_plays_for_the_length_of_its_clip_then_stops_by_itself()
    {
        var scene = SoundScene.Build();
        scene.Frames(1);
        scene.Source.Clip = SoundScene.Clip("beep", 0.5f);

        scene.Source.Play();
        Assert.True(scene.Source.IsPlaying);
        scene.Seconds(0.45f);
        Assert.True(scene.Source.IsPlaying);
        Assert.Equal(0.45f, scene.Source.Time, 3);

        // The total of 0.55 s lies beyond the 0.5 s clip, so the source has to notice the end
        // without a call to Stop.
        scene.Seconds(0.1f);
        Assert.False(scene.Source.IsPlaying);
    }

    [Fact]
    public void Stop_ends_playback_at_once_and_play_starts_again_from_the_beginning()
    {
        var scene = SoundScene.Build();
        scene.Source.Clip = SoundScene.Clip("beep", 1f);
        scene.Source.Play();
        scene.Seconds(0.5f);

        scene.Source.Stop();
        Assert.False(scene.Source.IsPlaying);

        scene.Source.Play();
        // Still playing at 0.9 s proves a fresh start. Going on from 0.5 s would have passed the
        // end at 1 s.
        scene.Seconds(0.9f);
        Assert.True(scene.Source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_its_time_wraps()
    {
        var scene = SoundScene.Build(s => { s.Clip = SoundScene.Clip("music", 0.5f); s.Loop = true; });
        scene.Source.Play();

        // Two whole passes of 0.5 s fit into 1.25 s, which leaves 0.25 s.
        scene.Seconds(1.25f);

        Assert.True(scene.Source.IsPlaying);
        Assert.Equal(0.25f, scene.Source.Time, 3);
    }

    [Fact]
    public void A_one_shot_overlaps_the_playing_clip_without_stopping_or_replacing_it()
    {
        var scene = SoundScene.Build();
        var music = SoundScene.Clip("music", 2f);
        scene.Source.Clip = music;
        scene.Source.Play();
        scene.Seconds(0.5f);

        scene.Source.PlayOneShot(SoundScene.Clip("coin", 0.3f), 0.5f);
        scene.Source.PlayOneShot(SoundScene.Clip("dig", 0.6f));
        Assert.Equal(2, scene.Source.OneShotCount);
        Assert.Same(music, scene.Source.Clip);

        // The coin's 0.3 s are over and the dig sound has 0.2 s left, which the next step of 0.3 s
        // uses up. The main clip has by then run 0.5 + 0.4 + 0.3 = 1.2 s of its 2 s.
        scene.Seconds(0.4f);
        Assert.Equal(1, scene.Source.OneShotCount);
        scene.Seconds(0.3f);
        Assert.Equal(0, scene.Source.OneShotCount);
        Assert.True(scene.Source.IsPlaying);
        Assert.Equal(1.2f, scene.Source.Time, 3);
    }

    [Fact]
    public void The_same_sound_started_twice_in_one_frame_plays_once_but_again_in_the_next_frame()
    {
        var scene = SoundScene.Build();
        var hit = SoundScene.Clip("hit", 1f);
        var coin = SoundScene.Clip("coin", 1f);
        scene.Frames(1);

        // Two stuns in one frame: one hit, not two on top of each other; another sound still overlaps.
        scene.Source.PlayOneShot(hit, 0.5f);
        // The different volume does not make it a new sound, so this call adds nothing.
        scene.Source.PlayOneShot(hit, 0.8f);
        scene.Source.PlayOneShot(coin);
        Assert.Equal(2, scene.Source.OneShotCount);

        scene.Frames(1);
        scene.Source.PlayOneShot(hit);
        // The hit and the coin from the frame before are still sounding, as both last 1 s, and the
        // new hit is the third.
        Assert.Equal(3, scene.Source.OneShotCount);
    }

    [Fact]
    public void Stop_silences_the_one_shots_too()
    {
        var scene = SoundScene.Build();
        scene.Source.PlayOneShot(SoundScene.Clip("coin", 1f));

        scene.Source.Stop();

        Assert.Equal(0, scene.Source.OneShotCount);
    }

    [Fact]
    public void Deactivation_stops_the_source_and_activation_plays_it_when_asked_to()
    {
        var scene = SoundScene.Build(s => { s.Clip = SoundScene.Clip("theme", 1f); s.PlayOnActivate = true; });
        Assert.True(scene.Source.IsPlaying);
        scene.Seconds(0.5f);

        scene.Source.SceneObject.SetActive(false);
        Assert.False(scene.Source.IsPlaying);
        // A source that is not active ignores Play, so nothing may start here or be left over for
        // later.
        scene.Source.Play();
        Assert.False(scene.Source.IsPlaying);

        scene.Source.SceneObject.SetActive(true);
        Assert.True(scene.Source.IsPlaying);
        // Activation starts the clip over instead of resuming at the 0.5 s reached earlier.
        Assert.Equal(0f, scene.Source.Time);
    }

    [Fact]
    public void Sound_goes_on_while_game_time_stands_still()
    {
        var scene = SoundScene.Build(s => s.Clip = SoundScene.Clip("theme", 1f));
        scene.Source.Play();
        // Stops scaled game time. The sound's time must advance regardless, so that music goes on
        // while the game is paused.
        scene.Engine.Time.TimeScale = 0f;

        scene.Seconds(0.5f);

        Assert.Equal(0.5f, scene.Source.Time, 3);
    }

    [Fact]
    public void Pause_holds_the_time_and_unpause_goes_on_from_there()
    {
        var scene = SoundScene.Build(s => s.Clip = SoundScene.Clip("theme", 1f));
        scene.Source.Play();
        scene.Seconds(0.3f);

        scene.Source.Pause();
        scene.Seconds(2f);
        // A paused source still counts as playing, although its time stands at 0.3 s.
        Assert.True(scene.Source.IsPlaying);
        Assert.Equal(0.3f, scene.Source.Time, 3);

        scene.Source.UnPause();
        // 0.3 + 0.8 = 1.1 s passes the end of the clip.
        scene.Seconds(0.8f);
        Assert.False(scene.Source.IsPlaying);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_stays_within_zero_and_one(float set, float expected)
    {
        var scene = SoundScene.Build();

        scene.Source.Volume = set;

        Assert.Equal(expected, scene.Source.Volume);
    }

    [Fact]
    public void Without_a_device_the_game_says_once_that_it_runs_silent()
    {
        var scene = SoundScene.Build(s => s.Clip = SoundScene.Clip("theme", 1f));
        // A backend that reports no device and counts the attempts to open one.
        var machine = new RecordingAudioBackend(hasDevice: false);
        scene.Engine.SetService(new AudioDevice(scene.Engine, machine));
        var captured = new StringWriter();
        scene.Engine.Diagnostics.Output = captured;

        scene.Source.Play();
        scene.Source.PlayOneShot(SoundScene.Clip("coin", 0.2f));
        scene.Source.Play();

        Assert.True(scene.Source.IsPlaying);
        // Three sounds were started, but the failed opening is tried once and reported in one
        // line. The source goes on keeping time without sound.
        Assert.Equal(1, machine.Attempts);
        Assert.Equal(AudioDevice.SilentMessage + Environment.NewLine, captured.ToString());
    }

    [Fact]
    public void A_device_mirrors_the_source_one_voice_per_playback_and_none_touched_after_it_closed()
    {
        var scene = SoundScene.Build(s => s.Clip = SoundScene.Clip("theme", 1f));
        var machine = new RecordingAudioBackend();
        var device = new AudioDevice(scene.Engine, machine) { MasterVolume = 0.5f };
        scene.Engine.SetService(device);
        scene.Source.Volume = 0.8f;

        scene.Source.Play();
        scene.Source.PlayOneShot(SoundScene.Clip("coin", 0.2f), 0.5f);
        scene.Source.PlayOneShot(SoundScene.Clip("coin", 0.2f), 0.5f);
        scene.Source.Pause();
        scene.Source.UnPause();
        scene.Source.Volume = 0.4f;
        scene.Source.Stop();

        // A one-shot's volume is the source's times its own, 0.8 × 0.5 = 0.4, and falls to 0.2
        // when the source drops to 0.4. The master volume goes to the backend separately, before
        // the first sound. On Stop the main voice is halted but kept, while the one-shot voices
        // are handed back.
        Assert.Equal(
            [
                "master 0.5", "play theme 0.8", "play coin 0.4", "play coin 0.4",
                "pause theme", "pause coin", "pause coin", "resume theme", "resume coin", "resume coin",
                "volume theme 0.4", "volume coin 0.2", "volume coin 0.2", "stop theme", "return coin", "return coin",
            ],
            machine.Calls);
        Assert.Equal(1, machine.VoicesOut);   // the main clip keeps its voice for the next Play

        device.Shutdown();
        machine.Calls.Clear();
        scene.Source.PlayOneShot(SoundScene.Clip("coin", 0.2f));
        scene.Source.Stop();
        // The next sound opens the device anew, so the master volume is sent again. No call for
        // the theme appears, because its voice belonged to the closed device and must not be
        // touched. The coin plays at 0.4 × 1.
        Assert.Equal(["master 0.5", "play coin 0.4", "return coin"], machine.Calls);
    }
}
