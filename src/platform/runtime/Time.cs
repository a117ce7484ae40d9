namespace TreasureField.Platform.Runtime;

/// <summary>Frame time, physics step and global time scale of the running engine.</summary>
public static class Time
{
    private static EngineTime Clock => Engine.Current.Time;

    /// <summary>Seconds of scaled time this frame took; the physics step length inside physics steps.</summary>
    public static float DeltaTime => Clock.InPhysicsStep ? Clock.FixedDeltaTime : Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    /// <summary>Global time scale: 0 freezes frame time, physics steps, delayed calls and timed waits.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static float Now => (float)Clock.ScaledTime;

    public static float UnscaledNow => (float)Clock.UnscaledTime;

    public static long FrameCount => Clock.FrameCount;
}
