/*
 * Creates the round's audio objects in one tree: the two sources, a Sound_control for music and
 * one for effects, and Round_sounds, which is given both controls. Build returns nothing, so other
 * code has to find these objects through the scene.
 */
using TreasureField.Game.Settings;
using TreasureField.Platform.Audio;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Round;

/// <summary>The "Audio" object with its shared "Music" and "Effect" sources, and the round's sound players.</summary>
public static class Round_audio
{
    public static void Build()
    {
        var audio = new SceneObject("Audio");
        new SceneObject("Music", audio.Transform).AddComponent(new AudioSource { Volume = 0.5f });
        new SceneObject("Effect", audio.Transform).AddComponent(new AudioSource { Volume = 1f });

        var music = new SceneObject("Music_player", audio.Transform).AddComponent(new Sound_control { Type = Type_sound.Music });
        music.Sound_array = [Sound("Music", "sounds/music_loop.wav")];
        var effects = new SceneObject("Effect_player", audio.Transform).AddComponent(new Sound_control { Type = Type_sound.Effect });
        // Slots are filled by the Round_sounds constants, not by position in this list. A new
        // effect needs a higher Effect_count and its own line below, or its slot stays null.
        effects.Sound_array = new Sound_control.Sound_class[Round_sounds.Effect_count];
        effects.Sound_array[Round_sounds.Dig] = Sound("Dig", "sounds/dig.wav");
        effects.Sound_array[Round_sounds.Sale] = Sound("Sale", "sounds/coin.wav");
        effects.Sound_array[Round_sounds.Hit] = Sound("Hit", "sounds/hit.wav");
        effects.Sound_array[Round_sounds.Pick_up] = Sound("Pick_up", "sounds/pickup.wav");
        audio.AddComponent(new Round_sounds { Music = music, Effects = effects });
    }

    /// <summary>
    /// The file is loaded during Build, not when the sound is first played.
    /// </summary>
    private static Sound_control.Sound_class Sound(string name, string path) => new()
    {
        Name = name,
        Sound = SoundFiles.Load(path),
    };
}
