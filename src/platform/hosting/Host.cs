using System.Diagnostics;
using System.Text.Json;
using TreasureField.Platform.Audio.RaylibBackend;
using TreasureField.Platform.Audio;
using TreasureField.Platform.Input;
using TreasureField.Platform.Network;
using TreasureField.Platform.Network.LiteNetBackend;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;
using TreasureField.Platform.Video.RaylibBackend;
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
    private readonly Stopwatch wall = new();
    private double simulatedSeconds;

    protected Host(SceneBuildList buildList, int seed, IInputBackend input, IAudioBackend? audio, IVideoBackend? video)
    {
        ArgumentNullException.ThrowIfNull(buildList);
        Engine = new Engine(buildList, seed);
        Input = input ?? throw new ArgumentNullException(nameof(input));
        InputSystem.Install(Engine, input);
        // A pointer also presses things in the scene, not only UI elements.
        ColliderPressSystem.Of(Engine);
        Engine.SetService(new AudioDevice(Engine, audio));
        // The decoders need no device or window, so the headless host reads the same sounds and clips as the window.
        Engine.SetService<IAudioDecoder>(new OggDecoder());
        Engine.SetService<IVideoDecoder>(new GifDecoder());
        // Either host plays rounds over the local network (headless peers too), through the one network backend.
        Engine.SetService<INetTransportFactory>(new LiteNetTransports());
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

    /// <summary>Unscaled seconds run so far (the frame times the clock gave, summed).</summary>
    public double SimulatedSeconds => simulatedSeconds;

    /// <summary>Wall-clock seconds spent in frames so far.</summary>
    public double WallSeconds => wall.Elapsed.TotalSeconds;

    /// <summary>Runs one frame of <paramref name="seconds"/> of real time.</summary>
    protected void RunFrame(float seconds)
    {
        wall.Start();
        try
        {
            Engine.RunFrame(seconds);
        }
        finally
        {
            wall.Stop();
        }

        Frames++;
        simulatedSeconds += Math.Clamp(seconds, 0f, EngineTime.MaximumFrameTime);
    }

    /// <summary>
    /// The run's one-line JSON summary: the scene, frames and seconds so far, then what each component
    /// that is an <see cref="IRunSummarySource"/> adds.
    /// </summary>
    public string Summary(string scene)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("scene", scene);
            writer.WriteNumber("frames", Frames);
            writer.WriteNumber("simulated_seconds", Math.Round(SimulatedSeconds, 3));
            writer.WriteNumber("wall_seconds", Math.Round(WallSeconds, 6));
            var sources = new List<IRunSummarySource>();
            Engine.FindAll(sources);
            foreach (var source in sources)
            {
                source.WriteSummary(writer);
            }

            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
