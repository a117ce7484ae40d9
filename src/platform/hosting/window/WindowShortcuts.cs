using TreasureField.Platform.Application;
using TreasureField.Platform.Input;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Hosting;

/// <summary>
/// The window's own keys: F3 toggles the debug overlay, F11 full screen (through the engine's window mode,
/// which the window host applies before the next frame). Read from the engine's input right after it is
/// polled, like every other key, so a tap shorter than a frame counts here too.
/// </summary>
public sealed class WindowShortcuts : IFrameStage
{
    public void Run(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.GetService<InputSystem>()?.Sample is not { } keys)
        {
            return;
        }

        if (keys.WentDown(KeyCode.F3))
        {
            var debug = DebugDraw.Of(engine);
            debug.Enabled = !debug.Enabled;
        }

        if (keys.WentDown(KeyCode.F11) && engine.GetService<WindowMode>() is { } mode)
        {
            mode.FullScreen = !mode.FullScreen;
        }
    }
}
