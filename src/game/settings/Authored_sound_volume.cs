using TreasureField.Platform.Audio;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Settings;

/// <summary>
/// The volume a scene author gave an audio source, kept beside the source by the first sound player that
/// reaches it. Players that share a source scale its volume as they play; a later player reading the
/// source's volume would scale an already scaled value again, so every player reads the kept one instead.
/// </summary>
public sealed class Authored_sound_volume : Component
{
    public AudioSource? Source;

    public float Volume;

    /// <summary>The authored volume of <paramref name="_source"/>: kept on its first call, the same ever after.</summary>
    public static float Of(AudioSource _source)
    {
        var kept = _source.SceneObject.Components;
        for (var i = 0; i < kept.Count; i++)
        {
            if (kept[i] is Authored_sound_volume known && ReferenceEquals(known.Source, _source))
            {
                return known.Volume;
            }
        }

        _source.SceneObject.AddComponent(new Authored_sound_volume { Source = _source, Volume = _source.Volume });
        return _source.Volume;
    }
}
