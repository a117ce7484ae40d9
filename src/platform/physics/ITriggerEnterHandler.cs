namespace TreasureField.Platform.Physics;

/// <summary>A component that hears the first step two colliders overlap, one a trigger: called in the physics step, on the components of both objects.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
