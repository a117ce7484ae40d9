namespace TreasureField.Platform.Physics;

/// <summary>A component that hears the step the overlap ends: called in the physics step, on the components of both objects.</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
