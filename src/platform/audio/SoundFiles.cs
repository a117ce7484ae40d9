using TreasureField.Platform.Application;
using TreasureField.Platform.Data;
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
    private readonly Engine engine;

    private SoundFiles(Engine engine) => this.engine = engine;

    public static SoundFiles Of(Engine engine) => engine.GetOrAddService(static e => new SoundFiles(e));

    /// <summary>The clip in the current engine's library; null (and said once) when the file cannot be used.</summary>
    public static AudioClip? Load(string relativePath) => Of(Engine.Current).Get(relativePath);

    public AudioClip? Get(string relativePath)
    {
        if (loaded.TryGetValue(relativePath, out var known))
        {
            return known;
        }

        AudioClip? clip = null;
        if (AudioClip.TryLoad(GameData.Of(engine), relativePath, out var made, out var error))
        {
            clip = made;
        }
        else
        {
            engine.Diagnostics.ReportOnce(
                typeof(SoundFiles), relativePath,
                $"Sound '{PrintableText.Escape(relativePath, 200)}' could not be loaded ({PrintableText.Escape(error, 300)}); it stays silent.");
        }

        loaded[relativePath] = clip;
        return clip;
    }
}
