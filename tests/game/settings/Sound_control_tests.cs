using TreasureField.Game.Settings;
using TreasureField.Platform.Audio;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Tests.Settings;

public sealed class Sound_control_tests : IDisposable
{
    private readonly Engine engine;
    private readonly List<Sound_control> players = [];
    private AudioSource? authored;

    public Sound_control_tests()
    {
        SettingsStore.Current = SettingsStore.CreateInMemory();
        SettingsStore.Current.SetFloat("Sound_effect", 0.5f);
        engine = new Engine(new SceneBuildList(new SceneDefinition("Sounds", _ =>
        {
            new SceneObject("Audio");
            var own = new SceneObject("Button");
            authored = own.AddComponent(new AudioSource { Volume = 0.8f });
            players.Add(own.AddComponent(new Sound_control
            {
                Type = Type_sound.Effect,
                Type_gameObject_enum = Type_gameObject.No_destroy,
                Sound_array = [new Sound_control.Sound_class { Sound = Tone(), Sound_volume = 2f }],
            }));
            players.Add(new SceneObject("Chest").AddComponent(new Sound_control { Type = Type_sound.Effect, Type_gameObject_enum = Type_gameObject.Destroy }));
            players.Add(new SceneObject("Coin").AddComponent(new Sound_control { Type = Type_sound.Effect, Type_gameObject_enum = Type_gameObject.Destroy }));
        })));
        engine.LoadSceneNow(0);
    }

    public void Dispose()
    {
        engine.UnloadScene();
        SettingsStore.Current = null;
    }

    private static AudioClip Tone() => AudioClip.FromSamples("Tone", new float[4410], 1, 44100);

    [Fact]
    public void The_authored_volume_is_scaled_by_the_stored_setting_and_a_numbered_sound_adds_its_own_factor()
    {
        var player = players[0];
        Assert.Same(authored, player.Audioo);
        Assert.Equal(0.8f, player.Default_value, 5);
        Assert.Equal(0.4f, authored!.Volume, 5);

        player.Sound_PlayOneShot(0);
        Assert.Equal(0.8f, authored.Volume, 5);   // 0.8 × 2.0 × 0.5
        Assert.False(authored.Loop);
        Assert.Equal(1, authored.OneShotCount);
    }

    [Fact]
    public void Shared_players_of_one_type_create_and_then_reuse_one_source_under_audio()
    {
        var audio = engine.FindObject("Audio")!;
        var effect = audio.Transform.Find("Effect");
        Assert.NotNull(effect);
        Assert.Equal(1, audio.Transform.ChildCount);
        Assert.Same(players[1].Audioo, players[2].Audioo);
        Assert.Same(effect!.SceneObject.GetComponent<AudioSource>(), players[1].Audioo);
    }

    [Fact]
    public void A_looping_numbered_sound_becomes_the_sources_clip()
    {
        var player = players[0];
        player.Sound_play_Loop(0);
        Assert.True(authored!.Loop);
        Assert.Same(player.Sound_array[0].Sound, authored.Clip);
        Assert.True(authored.IsPlaying);
    }
}
