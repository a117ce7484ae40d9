using TreasureField.Game.Settings;
using TreasureField.Platform.Audio;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Round;

/// <summary>The "Audio" object with its shared "Music" and "Effect" sources, and the round's sound players.</summary>
internal static class Round_audio
{
    public static void Build()
    {
        var audio = Players("sounds/music_loop.wav", Round_sounds.Effect_count, out var music, out var effects);
        effects.Sound_array[Round_sounds.Dig] = Sound("Dig", "sounds/dig.wav");
        effects.Sound_array[Round_sounds.Sale] = Sound("Sale", "sounds/coin.wav");
        effects.Sound_array[Round_sounds.Hit] = Sound("Hit", "sounds/hit.wav");
        effects.Sound_array[Round_sounds.Pick_up] = Sound("Pick_up", "sounds/pickup.wav");
        audio.AddComponent(new Round_sounds { Music = music, Effects = effects });
    }

    /// <summary>
    /// A scene's "Audio" object: the shared "Music" (volume 0.5) and "Effect" sources, a music player whose one
    /// numbered sound is <paramref name="_music"/>, and an effects player with room for <paramref name="_effect_count"/>
    /// numbered sounds, for the scene to fill. Both players follow the settings' volumes.
    /// </summary>
    public static SceneObject Players(string _music, int _effect_count, out Sound_control _music_player, out Sound_control _effects_player)
    {
        var audio = new SceneObject("Audio");
        new SceneObject("Music", audio.Transform).AddComponent(new AudioSource { Volume = 0.5f });
        new SceneObject("Effect", audio.Transform).AddComponent(new AudioSource { Volume = 1f });

        _music_player = new SceneObject("Music_player", audio.Transform).AddComponent(new Sound_control { Type = Type_sound.Music });
        _music_player.Sound_array = [Sound("Music", _music)];
        _effects_player = new SceneObject("Effect_player", audio.Transform).AddComponent(new Sound_control { Type = Type_sound.Effect });
        _effects_player.Sound_array = new Sound_control.Sound_class[_effect_count];
        return audio;
    }

    /// <summary>A numbered sound from the data folder (silent when the file cannot be used).</summary>
    public static Sound_control.Sound_class Sound(string _name, string _path) => new()
    {
        Name = _name,
        Sound = SoundFiles.Load(_path),
    };
}
