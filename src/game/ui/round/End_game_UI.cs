using TreasureField.Game.Menus;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.UI.Round;

/// <summary>The outcome panels, each shown half a second after it is asked for.</summary>
public class End_game_UI : Component
{
    public SceneObject? Canvas_game_wins;

    public SceneObject? Canvas_game_lose;

    private readonly Action winAction;
    private readonly Action loseAction;

    public End_game_UI()
    {
        winAction = Delay_End_game_win;
        loseAction = Delay_End_game_lose;
    }

    // The banners are built on, so their texts are ready from the start; they wait hidden until asked for.
    protected override void OnCreate()
    {
        Canvas_game_wins?.SetActive(false);
        Canvas_game_lose?.SetActive(false);
    }

    /// <summary>No component asks for an outcome yet; a scene may bind a control or animation event to it.</summary>
    public void Game_end(bool _win)
    {
        Invoke(_win ? winAction : loseAction, 0.5f);
        Game_Player.Cursor_player(true);
    }

    private void Delay_End_game_win() => Canvas_game_wins?.SetActive(true);

    private void Delay_End_game_lose() => Canvas_game_lose?.SetActive(true);
}
