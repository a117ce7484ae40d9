namespace TreasureField.Platform.Runtime;

/// <summary>
/// The places of a frame where engine systems plug in, one system per place, in the order they run
/// (see <see cref="Engine.RunFrame"/>). A new system gets a place of its own here, so the order of a
/// frame is written down rather than decided by whichever system happened to be used first.
/// </summary>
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
