using TreasureField.Game.Characters;
using TreasureField.Game.UI.Round;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Round;

/// <summary>The pieces of the round's screen that the rest of the scene is wired to.</summary>
internal sealed class Hud_parts
{
    public required Player_interface_UI Hud { get; init; }

    public required Canvas Canvas { get; init; }

    public required Joystick Joystick { get; init; }

    public required Image Detector_gauge { get; init; }

    public required Start_game Start_control { get; init; }

    public required SceneObject End_panel { get; init; }

    /// <summary>The armed player's icon, shown only while the player's character holds a weapon.</summary>
    public required SceneObject Weapon_icon { get; init; }
}
