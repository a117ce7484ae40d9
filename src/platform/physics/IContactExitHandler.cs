namespace TreasureField.Platform.Physics;

/// <summary>A component that hears the step the touch ends: called in the physics step, on the components of both objects.</summary>
public interface IContactExitHandler
{
    void OnContactExit(Contact contact);
}
