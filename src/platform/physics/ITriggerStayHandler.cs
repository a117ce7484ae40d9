namespace TreasureField.Platform.Physics;

/// <summary>A component that hears every step the overlap lasts: called in the physics step, on the components of both objects.</summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}
