using TreasureField.Platform.Audio;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.Audio;

/// <summary>A loaded scene with one object "Speaker" carrying an audio source, stepped at 60 frames a second, silent.</summary>
internal sealed class SoundScene
{
    private SoundScene(Engine engine, AudioSource source)
    {
        Engine = engine;
        Source = source;
    }

    public Engine Engine { get; }

    public AudioSource Source { get; }

    public static SoundScene Build(Action<AudioSource>? setUp = null)
    {
        AudioSource? source = null;
        var engine = new Engine(new SceneBuildList(new SceneDefinition("Sound", _ =>
        {
            source = new SceneObject("Speaker").AddComponent<AudioSource>();
            setUp?.Invoke(source);
        })));
        engine.LoadSceneNow(0);
        return new SoundScene(engine, source!);
    }

    /// <summary>A mono clip of silence of that many seconds at 22050 Hz.</summary>
    public static AudioClip Clip(string name, float seconds) => AudioClip.FromSamples(name, new float[(int)(seconds * 22050)], 1, 22050);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.RunFrame(1f / 60f);
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds * 60f));
}
