using System.Numerics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Input;

/// <summary>
/// Polls the input backend once per frame at <see cref="FrameStage.Input"/> and keeps what
/// <see cref="Input"/> answers for the rest of the frame. Without a backend nothing is ever pressed. A locked cursor
/// belongs to the scene that locked it: the next scene starts with the cursor free.
/// </summary>
public sealed class InputSystem : IFrameStage, ISceneScoped
{
    private readonly InputSample sample = new();
    private readonly Touch[] touches = new Touch[InputSample.MaxTouches * 4];
    private readonly int[] previousIds = new int[InputSample.MaxTouches];
    private readonly Vector2[] previousPositions = new Vector2[InputSample.MaxTouches];
    private int previousCount;
    private bool cursorLocked;

    public IInputBackend? Backend { get; private set; }

    public InputSample Sample => sample;

    /// <summary>The scripted devices the input comes from, looked for under any wrappers (taps, a recorder); null for a window's devices.</summary>
    public ScriptedInput? Scripted
    {
        get
        {
            var backend = Backend;
            while (backend is IWrappedInput wrapped)
            {
                backend = wrapped.Inner;
            }

            return backend as ScriptedInput;
        }
    }

    public int TouchCount { get; private set; }

    /// <summary>Multiplies the raw mouse axes (pixels per frame) for every reader (see <see cref="Input.GetAxisRaw"/>).</summary>
    public float MouseAxisScale { get; set; } = 1f;

    public bool CursorLocked
    {
        get => cursorLocked;
        set
        {
            cursorLocked = value;
            Backend?.SetCursorLocked(value);
        }
    }

    /// <summary>The engine's input system, made on first use.</summary>
    public static InputSystem Of(Engine engine) => engine.GetOrAddService(static _ => new InputSystem());

    /// <summary>Plugs a backend into the engine's frame; a later call replaces the backend.</summary>
    public static InputSystem Install(Engine engine, IInputBackend backend)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(backend);
        var system = Of(engine);
        system.Backend = backend;
        system.sample.Clear();
        system.previousCount = 0;
        system.TouchCount = 0;
        backend.SetCursorLocked(system.cursorLocked);
        engine.AddStage(FrameStage.Input, system);
        return system;
    }

    /// <summary>
    /// Puts <paramref name="backend"/> in the place of the one the frame polls, keeping what this frame's sample holds:
    /// a recorder wrapped around the devices mid-session, or taken off again.
    /// </summary>
    public void Swap(IInputBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        Backend = backend;
    }

    void ISceneScoped.OnSceneUnloaded()
    {
        if (cursorLocked)
        {
            CursorLocked = false;
        }
    }

    public Touch GetTouch(int index) => index >= 0 && index < TouchCount
        ? touches[index]
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {TouchCount} touches this frame.");

    public void Run(Engine engine)
    {
        sample.BeginFrame();
        Backend?.Poll(sample);
        sample.ApplyGamepadAliases();
        UpdateTouches();
    }

    /// <summary>
    /// Gives each finger its phase by comparing with last frame's fingers. A finger that touched and lifted
    /// between two polls is reported twice, began and then ended, after the others (and after its own
    /// ending, if it had been on the screen before), so it presses and releases in this frame.
    /// </summary>
    private void UpdateTouches()
    {
        var count = 0;
        for (var i = 0; i < sample.TouchCount; i++)
        {
            var id = sample.TouchId(i);
            var position = sample.TouchPosition(i);
            var before = IndexOf(id);
            touches[count++] = before < 0
                ? new Touch(id, position, Vector2.Zero, TouchPhase.Began)
                : new Touch(id, position, position - previousPositions[before], position == previousPositions[before] ? TouchPhase.Stationary : TouchPhase.Moved);
        }

        for (var i = 0; i < previousCount; i++)
        {
            if (!IsTouching(previousIds[i]))
            {
                touches[count++] = new Touch(previousIds[i], previousPositions[i], Vector2.Zero, TouchPhase.Ended);
            }
        }

        for (var i = 0; i < sample.BriefTouchCount; i++)
        {
            var id = sample.BriefTouchId(i);
            var position = sample.BriefTouchPosition(i);
            touches[count++] = new Touch(id, position, Vector2.Zero, TouchPhase.Began);
            touches[count++] = new Touch(id, position, Vector2.Zero, TouchPhase.Ended);
        }

        TouchCount = count;
        previousCount = sample.TouchCount;
        for (var i = 0; i < previousCount; i++)
        {
            previousIds[i] = sample.TouchId(i);
            previousPositions[i] = sample.TouchPosition(i);
        }
    }

    private int IndexOf(int id)
    {
        for (var i = 0; i < previousCount; i++)
        {
            if (previousIds[i] == id)
            {
                return i;
            }
        }

        return -1;
    }

    private bool IsTouching(int id)
    {
        for (var i = 0; i < sample.TouchCount; i++)
        {
            if (sample.TouchId(i) == id)
            {
                return true;
            }
        }

        return false;
    }
}
