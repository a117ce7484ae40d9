namespace TreasureField.Game.Action_kit;

/// <summary>Something a character can interact with.</summary>
public interface I_object
{
    void Interaction();
}
