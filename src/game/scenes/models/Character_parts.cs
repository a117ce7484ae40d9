using TreasureField.Platform.Animation;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Rendering.Particles;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Models;

/// <summary>The pieces of a built character model that the character's components are wired to.</summary>
internal sealed class Character_parts
{
    public required SceneObject Root { get; init; }

    public required RigidBody Body { get; init; }

    /// <summary>The part that turns to face the way the character goes.</summary>
    public required Transform Model { get; init; }

    public required Animator Anim { get; init; }

    public required Transform Bag { get; init; }

    public required Transform Hand_point { get; init; }

    public required Transform Inventory_point { get; init; }

    public required ParticleSystem Sell_PS { get; init; }

    public required ParticleSystem Stun_PS { get; init; }

    public required SceneObject UI_player { get; init; }

    public required SceneObject Sensor { get; init; }

    public required SceneObject Detector { get; init; }

    public required SphereCollider Detector_volume { get; init; }

    public required SceneObject Weapon_trigger { get; init; }
}
