using TreasureField.Platform.Audio;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Video;

namespace TreasureField.Platform.Hosting;

/// <summary>
/// What runs an engine: it makes the engine (the only root), plugs in the backends it supplies (input,
/// sound, video upload; the clock is how it steps frames, the drawing is its own frame stage) and loads
/// the first scene. The window host and the headless host differ only in those backends and in their
/// clock. Whoever starts a host registers the game's services on <see cref="Engine"/> before the first
/// scene loads.
/// </summary>
public abstract class Host
{
    protected Host(SceneBuildList buildList, int seed, IInputBackend input, IAudioBackend? audio, IVideoBackend? video)
    {
        ArgumentNullException.ThrowIfNull(buildList);
        Engine = new Engine(buildList, seed);
        Input = input ?? throw new ArgumentNullException(nameof(input));
        InputSystem.Install(Engine, input);
        Engine.SetService(new AudioDevice(Engine, audio));
        if (video is not null)
        {
            Engine.SetService(video);
        }
    }

    public Engine Engine { get; }

    /// <summary>Where the input comes from; an app may install another (a wrapper) on the engine before the first frame.</summary>
    public IInputBackend Input { get; }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; protected set; }

    public void Load(string sceneName) => Engine.LoadSceneNow(sceneName);

    public void Load(int buildIndex) => Engine.LoadSceneNow(buildIndex);

    /// <summary>Runs one frame of <paramref name="seconds"/> of real time.</summary>
    protected void RunFrame(float seconds)
    {
        Engine.RunFrame(seconds);
        Frames++;
    }
}
