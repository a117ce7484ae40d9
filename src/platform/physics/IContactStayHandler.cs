namespace TreasureField.Platform.Physics;

/// <summary>A component that hears every step the touch lasts: called in the physics step, on the components of both objects.</summary>
public interface IContactStayHandler
{
    void OnContactStay(Contact contact);
}
