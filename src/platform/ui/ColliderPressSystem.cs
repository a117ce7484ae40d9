using TreasureField.Platform.Physics;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using Devices = TreasureField.Platform.Input.Input;

namespace TreasureField.Platform.UI;

/// <summary>
/// Sends a press of the primary mouse button that no UI element takes to the scene: every active
/// component of the object whose collider (trigger volumes included) a ray from the main camera
/// through the pointer meets first gets its mouse-press call.
/// </summary>
public sealed class ColliderPressSystem : IFrameStage
{
    private ColliderPressSystem()
    {
    }

    /// <summary>The engine's collider press dispatch; made, and plugged into its place after the UI, on first use.</summary>
    public static ColliderPressSystem Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrAddService(static e =>
        {
            var system = new ColliderPressSystem();
            e.AddStage(FrameStage.ColliderPress, system);
            return system;
        });
    }

    public void Run(Engine engine)
    {
        if (!Devices.GetMouseButtonDown(0) || engine.GetService<PhysicsWorld>() is not { } world || Camera.Main is not { } camera)
        {
            return;
        }

        var point = Devices.MousePosition;
        if (engine.GetService<EventSystem>()?.Raycast(point) is not null)
        {
            return;
        }

        var (origin, direction) = camera.ScreenPointToRay(point);
        if (!world.Raycast(origin, direction, out var hit, camera.FarClip, Physics.Physics.DefaultRaycastLayers, includeTriggers: true))
        {
            return;
        }

        var components = hit.SceneObject.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i].IsActiveAndEnabled)
            {
                components[i].OnMousePress();
            }
        }
    }
}
