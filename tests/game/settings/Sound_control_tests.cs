/*
 * Loads small scenes into a real engine with an in-memory SettingsStore and checks which
 * AudioSource each Sound_control ends up with, the volume it sets and the clips it plays. The
 * constructor builds the common scene and loads it with the effect setting at 0.5, so a test
 * starts from volumes that are already scaled. Tests pick a player by its creation order in the
 * list: 0 is the button with its own source, 1 and 2 are the chest and the coin, which share a
 * source under the Audio object. Two tests need a different scene, so they unload the common one
 * and load a second engine over the same store.
 */
using TreasureField.Game.Settings;
using TreasureField.Platform.Audio;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Tests.Settings;

/// <summary>
/// xUnit makes a new instance for each test case, so engine, store and players are not carried over
/// from one case to the next.
/// </summary>
public sealed class Sound_control_tests : IDisposable
{
    private readonly Engine engine;
    /// <summary>
    /// Filled by the scene callback during the load. The tests rely on the order of the Add calls
    /// there, so a new player belongs at the end.
    /// </summary>
    private readonly List<Sound_control> players = [];
    /// <summary>
    /// The button's own source, null until the scene callback has run.
    /// </summary>
    private AudioSource? authored;

    public Sound_control_tests()
    {
        engine = new Engine(new SceneBuildList(new SceneDefinition("Sounds", _ =>
        {
            // Starts without children, so a source found under it later was made by the shared
            // players.
            new SceneObject("Audio");
            var own = new SceneObject("Button");
            authored = own.AddComponent(new AudioSource { Volume = 0.8f });
            players.Add(own.AddComponent(new Sound_control
            {
                Type = Type_sound.Effect,
                Type_gameObject_enum = Type_gameObject.No_destroy,
                Sound_array = [new Sound_control.Sound_class { Sound = Tone(), Sound_volume = 2f }],
            }));
            // Of the two shared players only the chest has clips, so the one-shot count of the
            // shared source after loading comes from the chest alone.
            players.Add(new SceneObject("Chest").AddComponent(new Sound_control { Type = Type_sound.Effect, Type_gameObject_enum = Type_gameObject.Destroy, Sound_enable = Tone(), Sound_disable = Tone() }));
            players.Add(new SceneObject("Coin").AddComponent(new Sound_control { Type = Type_sound.Effect, Type_gameObject_enum = Type_gameObject.Destroy }));
        })));
        // The setting must be stored and the service registered before the load, because the
        // players scale their volumes while the scene loads.
        var store = SettingsStore.CreateInMemory();
        store.SetFloat("Sound_effect", 0.5f);
        engine.SetService(store);
        engine.LoadSceneNow(0);
    }

    public void Dispose()
    {
        engine.UnloadScene();
    }

    /// <summary>
    /// 4410 zero samples at 44100 a second make a silent clip of 0.1 seconds.
    /// </summary>
    private static AudioClip Tone() => AudioClip.FromSamples("Tone", new float[4410], 1, 44100);

    [Fact]
    public void The_authored_volume_is_scaled_by_the_stored_setting_and_a_numbered_sound_adds_its_own_factor()
    {
        var player = players[0];
        Assert.Same(authored, player.Audioo);
        // Default_value keeps the authored 0.8, while the source itself already plays at 0.8 × 0.5
        // = 0.4. Later volumes are worked out from the former, so the setting is not applied
        // twice.
        Assert.Equal(0.8f, player.Default_value, 5);
        Assert.Equal(0.4f, authored!.Volume, 5);

        player.Sound_PlayOneShot(0);
        Assert.Equal(0.8f, authored.Volume, 5);   // 0.8 × 2.0 × 0.5
        Assert.False(authored.Loop);
        Assert.Equal(1, authored.OneShotCount);

        player.Sound_OnPointerEnter = Tone();
        player.OnPointerEnter(new PointerEventData());
        Assert.Equal(0.8f, authored.Volume, 5);   // a later sound keeps the numbered sound's volume
        Assert.Equal(2, authored.OneShotCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pointer_sound_plays_over_the_source_or_with_its_loop_flag_becomes_the_looping_clip(bool loop)
    {
        var player = players[0];
        var down = Tone();
        player.Sound_OnPointerDown = down;
        player.Sound_OnPointerDown_bool = loop;
        // Leaves the source looping the numbered clip first. The case without the flag can then
        // show that a pointer sound switches Loop off yet leaves the clip in place, and the case
        // with it that the clip is replaced and no one-shot is counted.
        player.Sound_play_Loop(0);
        var before = authored!.Clip;

        player.OnPointerDown(new PointerEventData());
        Assert.Equal(loop, authored.Loop);
        Assert.Same(loop ? down : before, authored.Clip);
        Assert.Equal(loop ? 0 : 1, authored.OneShotCount);
        Assert.True(authored.IsPlaying);

        player.OnPointerUp(new PointerEventData());   // no clip for pointer up: nothing changes
        Assert.Same(loop ? down : before, authored.Clip);
    }

    [Fact]
    public void Deactivation_plays_the_disable_sound_and_reactivation_restores_the_creation_time_volume_and_plays_the_enable_sound()
    {
        var chest = players[1];
        var shared = chest.Audioo!;
        Assert.Equal(1, shared.OneShotCount);     // the enable sound at load
        // The count is expected to start again after Stop, so each 1 asserted below stands for one
        // newly played sound.
        shared.Stop();
        // A marker volume: deactivation must leave 0.9 alone, and reactivation must overwrite it
        // with Default_value times the stored 0.5.
        shared.Volume = 0.9f;

        chest.SceneObject.SetActive(false);
        Assert.Equal(1, shared.OneShotCount);     // the disable sound, on the shared source that outlives the chest
        Assert.Equal(0.9f, shared.Volume, 5);
        shared.Stop();

        chest.SceneObject.SetActive(true);
        Assert.Equal(chest.Default_value * 0.5f, shared.Volume, 5);
        Assert.Equal(1, shared.OneShotCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shared_player_without_an_active_audio_object_keeps_the_source_set_in_the_scene(bool inactive_audio)
    {
        // The common scene goes first, but its engine still holds the store, which the second
        // engine takes over below with the effect setting at 0.5.
        engine.UnloadScene();
        AudioSource? scene_source = null;
        Sound_control? player = null;
        SceneObject? audio = null;
        var other = new Engine(new SceneBuildList(new SceneDefinition("No audio", _ =>
        {
            // An inactive Audio object must count the same as none at all; both cases share the
            // assertions below.
            if (inactive_audio)
            {
                audio = new SceneObject("Audio");
                audio.SetActive(false);
            }

            scene_source = new SceneObject("Speaker").AddComponent(new AudioSource { Volume = 0.6f });
            player = new SceneObject("Chest").AddComponent(new Sound_control { Type = Type_sound.Effect, Type_gameObject_enum = Type_gameObject.Destroy, Audioo = scene_source, Sound_enable = Tone() });
        })));
        other.SetService(SettingsStore.Of(engine));
        other.LoadSceneNow(0);
        try
        {
            Assert.Same(scene_source, player!.Audioo);
            Assert.Equal(0.6f, player.Default_value, 5);
            // 0.6 × 0.5, so the scene's own source is scaled just as a shared one would be.
            Assert.Equal(0.3f, scene_source!.Volume, 5);
            Assert.Equal(1, scene_source.OneShotCount);
            // With the inactive Audio object this shows that no source was created under it;
            // without one the null falls back to 0 and the check passes trivially.
            Assert.Equal(0, audio?.Transform.ChildCount ?? 0);
        }
        finally
        {
            // Runs even when an assertion fails, so the second scene does not stay loaded; Dispose
            // only unloads the first engine.
            other.UnloadScene();
        }
    }

    [Fact]
    public void Shared_players_of_one_type_create_and_then_reuse_one_source_under_audio()
    {
        var audio = engine.FindObject("Audio")!;
        var effect = audio.Transform.Find("Effect");
        Assert.NotNull(effect);
        // Two players of type Effect and still one child, which carries the type's name.
        Assert.Equal(1, audio.Transform.ChildCount);
        Assert.Same(players[1].Audioo, players[2].Audioo);
        Assert.Same(effect!.SceneObject.GetComponent<AudioSource>(), players[1].Audioo);
    }

    [Fact]
    public void Players_sharing_one_source_each_scale_its_authored_volume_once()
    {
        engine.UnloadScene();
        var effects = new List<Sound_control>();
        Sound_control? second_on_radio = null;
        AudioSource? shared = null;
        var other = new Engine(new SceneBuildList(new SceneDefinition("Shared", _ =>
        {
            var audio = new SceneObject("Audio");
            // Placed under Audio with the type's name beforehand, so the players adopt this source
            // and its 0.8 instead of creating one.
            shared = new SceneObject("Effect", audio.Transform).AddComponent(new AudioSource { Volume = 0.8f });
            // Four players make repeated scaling easy to see: halving 0.8 once gives 0.4, halving
            // it for each player would give 0.05.
            for (var i = 0; i < 4; i++)
            {
                effects.Add(new SceneObject("Chest" + i).AddComponent(new Sound_control
                {
                    Type = Type_sound.Effect,
                    Type_gameObject_enum = Type_gameObject.Destroy,
                    Sound_array = [new Sound_control.Sound_class { Sound = Tone(), Sound_volume = 2f }],
                }));
            }

            // Two players on one object with its own source: the second must not read the first one's scaling.
            var radio = new SceneObject("Radio");
            radio.AddComponent(new AudioSource { Volume = 0.6f });
            radio.AddComponent(new Sound_control { Type = Type_sound.Effect, Type_gameObject_enum = Type_gameObject.No_destroy });
            second_on_radio = radio.AddComponent(new Sound_control { Type = Type_sound.Effect, Type_gameObject_enum = Type_gameObject.No_destroy });
        })));
        other.SetService(SettingsStore.Of(engine));
        other.LoadSceneNow(0);
        try
        {
            Assert.All(effects, p => Assert.Same(shared, p.Audioo));
            Assert.All(effects, p => Assert.Equal(0.8f, p.Default_value, 5));
            Assert.Equal(0.4f, shared!.Volume, 5);          // 0.8 × 0.5, not 0.8 × 0.5⁴

            effects[3].Sound_PlayOneShot(0);
            Assert.Equal(0.8f, shared.Volume, 5);           // 0.8 × 2.0 × 0.5
            // A different player prepares the source here, and the factor of 2 left by effects[3]
            // must be gone, since the volume is computed again from the authored 0.8.
            effects[1].Preparation_sound();
            Assert.Equal(0.4f, shared.Volume, 5);

            // Reactivation sets the volume again; starting from the current 0.4 instead of the
            // authored value would give 0.2.
            effects[2].SceneObject.SetActive(false);
            effects[2].SceneObject.SetActive(true);
            Assert.Equal(0.4f, shared.Volume, 5);

            // Had the second player read the already scaled volume, these would be 0.3 and 0.15.
            Assert.Equal(0.6f, second_on_radio!.Default_value, 5);
            Assert.Equal(0.3f, second_on_radio.Audioo!.Volume, 5);
        }
        finally
        {
            other.UnloadScene();
        }
    }

    [Fact]
    public void A_looping_numbered_sound_becomes_the_sources_clip()
    {
        var player = players[0];
        // Unlike Sound_PlayOneShot, which leaves Loop off and raises the one-shot count, this
        // hands the clip itself to the source.
        player.Sound_play_Loop(0);
        Assert.True(authored!.Loop);
        Assert.Same(player.Sound_array[0].Sound, authored.Clip);
        Assert.True(authored.IsPlaying);
    }
}
