using TreasureField.Platform.Input;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Platform.Replay;

/// <summary>
/// A recording played inside a running session, in place of the scene the player was in. Game code asks for it
/// during a frame (<see cref="Request"/>); the host then takes its frames from this clock instead of its own: between
/// two frames the watch begins (the scene goes, the <see cref="IReplayWatcher"/> swaps in what the recording played
/// with, the simulation is put where the recording began, the recorded input replaces the devices, the recorded scene
/// loads), and once the recording has played, has been left, or went another way, it ends the same way round: the
/// player's input, simulation state and services come back, and the scene the watcher names loads. Nothing of the
/// watched scene stays behind, unless the watcher chose to stay on its last frame.
/// </summary>
public sealed class ReplayWatch : IFrameClock
{
    private readonly Engine engine;
    private Recording? pending;
    private bool pendingScripted;
    private IReplayWatcher? watcher;
    private ReplayPlayer? player;
    private IInputBackend? ownInput;
    private SimulationState own;
    private RandomSource.Held ownRandom;
    private bool leave;
    private bool stayAtEnd;

    private ReplayWatch(Engine engine) => this.engine = engine;

    public static ReplayWatch Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrAddService(static e => new ReplayWatch(e));
    }

    /// <summary>A watch is asked for or running: the host gives its frames from <see cref="TryNextFrame"/>.</summary>
    public bool IsWatching => pending is not null || player is not null;

    /// <summary>How far the running watch is (0..1).</summary>
    public float Progress => player is null || player.Recording.FrameCount == 0 ? 0f : player.Frames / (float)player.Recording.FrameCount;

    /// <summary>Watches ended so far (for tests and the session's own checks).</summary>
    public int Watched { get; private set; }

    /// <summary>Asks for <paramref name="recording"/> to be watched from the next frame on; false while one is already asked for or running.</summary>
    /// <param name="scripted">The recorded session's input came from a script (see <see cref="ReplayPlayer"/>).</param>
    /// <param name="stayAtEnd">
    /// The watch ends on the recording's last frame, which the session goes on from (a round watched from its own end
    /// panel): leaving it early plays the rest at once, unseen, instead of stopping.
    /// </param>
    public bool Request(Recording recording, bool scripted, IReplayWatcher watcher, bool stayAtEnd = false)
    {
        ArgumentNullException.ThrowIfNull(recording);
        ArgumentNullException.ThrowIfNull(watcher);
        if (IsWatching)
        {
            return false;
        }

        pending = recording;
        pendingScripted = scripted;
        this.watcher = watcher;
        this.stayAtEnd = stayAtEnd;
        leave = false;
        Hurrying = false;
        return true;
    }

    /// <summary>The viewer left a watch that ends on its last frame: the host plays the rest as fast as it can, undrawn.</summary>
    public bool Hurrying { get; private set; }

    /// <summary>The viewer stops watching: the watch ends before the next frame (or hurries to its end, see <see cref="Request"/>).</summary>
    public void Leave()
    {
        if (player is null)
        {
            return;
        }

        if (stayAtEnd)
        {
            Hurrying = true;
        }
        else
        {
            leave = true;
        }
    }

    /// <summary>The next recorded frame's time; false (and the watch ended) once there is none, and always when no watch runs.</summary>
    public bool TryNextFrame(out float seconds)
    {
        seconds = 0f;
        if (pending is { } recording)
        {
            pending = null;
            Begin(recording);
        }

        if (player is null)
        {
            return false;
        }

        if (player.Problem is { } drift)
        {
            End(new ReplayException(ReplayProblem.Drifted, drift), finished: false);
            return false;
        }

        if (leave || player.Finished)
        {
            End(null, finished: player.Finished);
            return false;
        }

        return player.TryNextFrame(out seconds);
    }

    private void Begin(Recording recording)
    {
        var input = InputSystem.Of(engine);
        ownInput = input.Backend;
        own = engine.CaptureSimulation();
        ownRandom = engine.Random.Hold();
        engine.UnloadScene();
        try
        {
            watcher!.Begin(engine, recording);
            ReplayStart.Apply(engine, recording.Header);
            player = new ReplayPlayer(engine, recording, pendingScripted, quitOnProblem: false);
            InputSystem.Install(engine, player);
            var (width, height) = recording.FirstScreen;
            ScreenSize.Of(engine).Set(width, height);
            engine.LoadSceneNow(recording.Header.StartScene);
        }
        catch (Exception e) when (e is ReplayException or ArgumentException or InvalidOperationException or IOException or FormatException)
        {
            End(e as ReplayException ?? new ReplayException(ReplayProblem.Unplayable, $"The replay could not be started: {e.Message}", e), finished: false);
        }
    }

    private void End(ReplayException? problem, bool finished)
    {
        var current = watcher!;
        var watched = engine.CaptureSimulation();
        string? next;
        try
        {
            next = current.End(engine, problem, finished);
        }
        finally
        {
            player?.Dispose();
            player = null;
            watcher = null;
            leave = false;
            Hurrying = false;
            Watched++;
            if (ownInput is not null)
            {
                InputSystem.Install(engine, ownInput);
            }
        }

        if (next is not null || !finished)
        {
            engine.UnloadScene();
        }

        // The session goes on from where it was; its counters of scenes and components only ever rise.
        engine.RestoreSimulation(
            own with
            {
                SceneSerial = Math.Max(own.SceneSerial, watched.SceneSerial),
                ComponentSerial = Math.Max(own.ComponentSerial, watched.ComponentSerial),
            },
            ownRandom);
        if (next is not null)
        {
            engine.LoadSceneNow(next);
        }
    }
}
