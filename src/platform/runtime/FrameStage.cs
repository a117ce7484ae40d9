namespace TreasureField.Platform.Runtime;

/// <summary>
/// The places of a frame where engine systems plug in, one system per place, in the order they run. A new
/// system gets a place of its own here, so the order of a frame is written down rather than decided by whichever
/// system happened to be used first.
/// </summary>
/// <remarks>
/// The order of a frame is written here, once; <see cref="Engine.RunFrame"/> follows it and the rest point here.
/// <list type="number">
/// <item>Input and the pointer: <see cref="Input"/>, <see cref="Shortcuts"/>, <see cref="Pointer"/>, <see cref="Focus"/>,
/// <see cref="ColliderPress"/>.</item>
/// <item>Zero or more physics steps of <see cref="EngineTime.FixedDeltaTime"/> catch up with scaled time, at most
/// <see cref="EngineTime.MaximumStepsPerFrame"/>: each runs the components' physics-step calls, then <see cref="Physics"/>
/// (the world and its trigger and contact notifications).</item>
/// <item>First-frame calls, then per-frame calls.</item>
/// <item>Delayed calls that are due, then timed sequences that are due.</item>
/// <item>Late calls.</item>
/// <item>Destructions and a requested scene change take effect; then <see cref="Draw"/>.</item>
/// </list>
/// Components are called in the order they were attached. A component created or activated during a frame gets its
/// first frame in the next frame at the latest; physics-step calls go only to components whose first frame has run.
/// </remarks>
public enum FrameStage
{
    /// <summary>Step 1: input devices are polled (<c>InputSystem</c>).</summary>
    Input,

    /// <summary>Step 1, after input: the host's own keys (the window's F3 and F11, <c>WindowShortcuts</c>).</summary>
    Shortcuts,

    /// <summary>Step 1, after input: UI pointer events are dispatched (<c>EventSystem</c>).</summary>
    Pointer,

    /// <summary>Step 1, after the pointer: keyboard and gamepad move the focus between controls and press the focused one (<c>FocusNavigator</c>).</summary>
    Focus,

    /// <summary>
    /// Step 1, after the UI: mouse presses on colliders (<c>ColliderPressSystem</c>); after the UI so a
    /// press the UI took does not also reach the scene behind it.
    /// </summary>
    ColliderPress,

    /// <summary>Step 2, once per physics step, after the components' physics-step calls: the world steps and notifies (<c>PhysicsWorld</c>).</summary>
    Physics,

    /// <summary>Step 6, after destructions and a scene change: the frame is drawn (the window host's painter).</summary>
    Draw,
}

/// <summary>The number of places in a frame.</summary>
internal static class FrameStages
{
    public const int Count = (int)FrameStage.Draw + 1;
}

/// <summary>An engine system that runs at one <see cref="FrameStage"/>.</summary>
public interface IFrameStage
{
    void Run(Engine engine);
}

/// <summary>A service whose state belongs to the loaded scene and is reset when another scene replaces it.</summary>
public interface ISceneScoped
{
    void OnSceneUnloaded();
}
