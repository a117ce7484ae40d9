/*
 * Checks which scene object receives a pointer press when colliders, and possibly a UI panel, lie
 * under the pointer. Scene lines up two boxes in front of a camera, and each carries a Pressed
 * component that counts its OnMousePress calls. Input set on the fixture takes effect in the next
 * ui.Frame(), so the tests run a frame after each change.
 */
using System.Numerics;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Platform.Tests.UI;

public sealed class ColliderPressTests
{
    private sealed class Pressed : Component
    {
        public int Count { get; private set; }

        protected internal override void OnMousePress() => Count++;
    }

    /// <summary>
    /// The camera sits at z = -10 with the boxes at z = 0 and z = 5 on its axis, so a pointer at
    /// (640, 360) has both beneath it and distance decides. The near box is a trigger, which shows
    /// that triggers take presses too.
    /// </summary>
    private static (UiFixture Ui, Pressed Near, Pressed Far) Scene()
    {
        var ui = new UiFixture();
        var camera = new SceneObject(ui.Engine, "Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();
        Pressed Target(string name, float z, bool trigger)
        {
            var target = new SceneObject(ui.Engine, name);
            target.Transform.Position = new Vector3(0f, 0f, z);
            target.AddComponent(new BoxCollider { Size = Vector3.One, IsTrigger = trigger });
            return target.AddComponent<Pressed>();
        }

        var near = Target("Near", 0f, trigger: true);
        var far = Target("Far", 5f, trigger: false);
        ui.Frame();
        return (ui, near, far);
    }

    [Fact]
    public void A_press_reaches_the_nearest_collider_under_the_pointer_once()
    {
        var (ui, near, far) = Scene();
        ui.Input.SetPointer(640f, 360f);
        ui.Input.PressPointer();
        ui.Frame();
        ui.Frame(); // held, not pressed again
        ui.Input.ReleasePointer();
        ui.Frame();

        ui.Input.SetPointer(40f, 40f);
        ui.Input.PressPointer();
        ui.Frame(); // nothing under the pointer there

        // One press over several frames counts once, and the second press, away from the boxes,
        // adds nothing.
        Assert.Equal(1, near.Count);
        Assert.Equal(0, far.Count);
    }

    [Fact]
    public void A_press_on_a_UI_element_does_not_reach_the_scene()
    {
        var (ui, near, _) = Scene();
        var canvas = ui.Canvas();
        // The 200 by 200 panel is centred, so it covers the pointer position that hits the near
        // box in the test above.
        ui.Box("Panel", canvas, new Vector2(0.5f, 0.5f), new Vector2(200f, 200f), Vector2.Zero);
        ui.Input.SetPointer(640f, 360f);
        ui.Frame();
        ui.Input.PressPointer();
        ui.Frame();

        Assert.Equal(0, near.Count);
    }
}
