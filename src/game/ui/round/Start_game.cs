using TreasureField.Game.Round;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.UI.Round;

/// <summary>The start control: one touch starts the round and removes the control.</summary>
public class Start_game : Component, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData) => Start_round();

    /// <summary>What the touch does; also the press of the control's button by the keys or the pad.</summary>
    public void Start_round()
    {
        Game_administrator.Instance?.Activity_game(true);
        SceneObject.SetActive(false);
    }
}
