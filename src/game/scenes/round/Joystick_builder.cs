/*
 * Builds the stick as three nested rectangles, then puts the FixedJoystick on the outer one and
 * hands it the inner two as base and knob. A Keyboard_stick goes on the same object, and the
 * caller gets back only the joystick.
 */
using System.Numerics;
using TreasureField.Game.Characters;
using TreasureField.Game.Characters.Desktop;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using static TreasureField.Game.Scenes.Parts.Ui_parts;

namespace TreasureField.Game.Scenes.Round;

/// <summary>The on-screen stick in the lower left corner: a round base with a knob, steered by mouse or touch.</summary>
internal static class Joystick_builder
{
    public static Joystick Build(Transform parent)
    {
        var area = Rect(parent, "Joystick", new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(220f, 220f));
        var background = Rect(area.Transform, "Background", new Vector2(0.5f), Vector2.Zero, new Vector2(220f, 220f));
        Image(background, new Color(1f, 1f, 1f, 0.28f), Disc, raycast: true);
        // A child of the background, so the knob moves with its base; centred at rest, it leaves
        // (220 - 96) / 2 = 62 units of base around it.
        var handle = Rect(background.Transform, "Handle", new Vector2(0.5f), Vector2.Zero, new Vector2(96f, 96f));
        Image(handle, new Color(1f, 1f, 1f, 0.8f), Disc);
        var stick = area.SceneObject.AddComponent<FixedJoystick>();
        stick.background = background;
        stick.handle = handle;
        stick.handleRange = 1f;
        stick.deadZone = 0.05f;
        area.SceneObject.AddComponent<Keyboard_stick>();
        return stick;
    }
}
