using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Physics;

/// <summary>A collision volume on a scene object; a trigger volume when <see cref="IsTrigger"/> is set.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
