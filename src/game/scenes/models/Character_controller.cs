using TreasureField.Platform.Animation;

namespace TreasureField.Game.Scenes.Models;

/// <summary>The characters' animation controller, made once and shared by every character.</summary>
public static class Character_controller
{
    private static AnimatorController? shared;

    public static AnimatorController Shared => shared ??= AnimationLibrary.CreateCharacterController();
}
