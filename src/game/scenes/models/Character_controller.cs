using TreasureField.Platform.Animation;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Models;

/// <summary>The characters' animation controller, made once per engine and shared by every character.</summary>
internal sealed class Character_controller
{
    private Character_controller() => Controller = Character_animations.Create_controller();

    public AnimatorController Controller { get; }

    /// <summary>The running engine's controller.</summary>
    public static AnimatorController Shared => Engine.Current.GetOrAddService(static _ => new Character_controller()).Controller;
}
