namespace TreasureField.Platform.Runtime;

/// <summary>The engine's clock state for one frame; read through <see cref="Time"/>.</summary>
public sealed class EngineTime
{
    /// <summary>Longest frame the simulation accepts; a longer one (a breakpoint, a stall) is cut to this.</summary>
    public const float MaximumFrameTime = 0.1f;

    /// <summary>Most physics steps one frame may run to catch up, so one long frame cannot snowball.</summary>
    public const int MaximumStepsPerFrame = 5;

    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Length of one physics step in scaled seconds.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A physics step lasts a finite time of more than 0 s.");
    }

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public double ScaledTime { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Scaled time at which the physics simulation stands.</summary>
    public double FixedTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>True while the components' physics-step calls and the physics world run.</summary>
    public bool InPhysicsStep { get; internal set; }

    private double accumulator;

    internal void BeginFrame(float unscaledDelta)
    {
        unscaledDelta = Math.Clamp(unscaledDelta, 0f, MaximumFrameTime);
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * timeScale;
        UnscaledTime += unscaledDelta;
        ScaledTime += DeltaTime;
        accumulator += DeltaTime;
    }

    /// <summary>How many physics steps this frame runs; the remainder past the cap is dropped.</summary>
    internal int TakePhysicsSteps()
    {
        var step = (double)FixedDeltaTime;
        var steps = (int)Math.Floor((accumulator + 1e-9) / step);
        if (steps > MaximumStepsPerFrame)
        {
            accumulator = 0;
            steps = MaximumStepsPerFrame;
        }
        else
        {
            accumulator -= steps * step;
            if (accumulator < 0)
            {
                accumulator = 0;
            }
        }

        return steps;
    }

    /// <summary>Sets the clocks to where another engine's stood (see <see cref="Engine.RestoreSimulation"/>).</summary>
    internal void Restore(double scaled, double unscaled, double fixedTime, long frameCount)
    {
        ScaledTime = scaled;
        UnscaledTime = unscaled;
        FixedTime = fixedTime;
        FrameCount = frameCount;
    }

    internal void AdvanceFixedTime() => FixedTime += FixedDeltaTime;

    /// <summary>
    /// Drops the part of a physics step the last scene had run up and sets the scale back to 1: a new scene's steps
    /// fall on its frames as they would in a new engine, whatever the scene before it left.
    /// </summary>
    internal void BeginScene()
    {
        accumulator = 0;
        TimeScale = 1f;
    }
}
