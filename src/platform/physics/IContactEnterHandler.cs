namespace TreasureField.Platform.Physics;

/// <summary>A component that hears the first step two solid colliders touch: called in the physics step, on the components of both objects.</summary>
public interface IContactEnterHandler
{
    void OnContactEnter(Contact contact);
}
