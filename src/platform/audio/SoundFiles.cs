using TreasureField.Platform.Application;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Audio;

/// <summary>
/// The sounds of the data folder an engine has loaded: each file is decoded once, and one that
/// cannot be loaded is said once, by name, however many scenes ask for it; those scenes stay silent
/// where it would have played.
/// </summary>
public sealed class SoundFiles
{
    private readonly Dictionary<string, AudioClip?> loaded = new(StringComparer.Ordinal);

    public static SoundFiles Of(Engine engine) => engine.GetOrAddService(static _ => new SoundFiles());

    /// <summary>The clip in the current engine's library; null (and said once) when the file cannot be used.</summary>
    public static AudioClip? Load(string relativePath) => Of(Engine.Current).Get(relativePath);

    public AudioClip? Get(string relativePath)
    {
        if (loaded.TryGetValue(relativePath, out var known))
        {
            return known;
        }

        AudioClip? clip = null;
        if (AudioClip.TryLoad(relativePath, out var made, out var error))
        {
            clip = made;
        }
        else
        {
            Console.Error.WriteLine($"Sound '{PrintableText.Escape(relativePath, 200)}' could not be loaded ({PrintableText.Escape(error, 300)}); it stays silent.");
        }

        loaded[relativePath] = clip;
        return clip;
    }
}
