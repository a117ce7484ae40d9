namespace TreasureField.Game.Action_kit;

/// <summary>Something a character can press.</summary>
public interface I_button
{
    void Activation();
}
