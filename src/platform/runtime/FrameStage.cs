namespace TreasureField.Platform.Runtime;

/// <summary>The points of a frame where engine systems (input, UI, physics, drawing) plug in.</summary>
public enum FrameStage
{
    /// <summary>Step 1: input devices are polled.</summary>
    Input,

    /// <summary>Step 1, after input: UI pointer events are dispatched.</summary>
    Pointer,

    /// <summary>Step 2, once per physics step, after the components' physics-step calls: the world steps and notifies.</summary>
    Physics,

    /// <summary>Step 6, after destructions and a scene change: the frame is drawn.</summary>
    Draw,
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
