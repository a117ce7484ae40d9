using TreasureField.Game.Action_kit;
using TreasureField.Game.Menus;
using TreasureField.Game.Round;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Range;

/// <summary>
/// The course's round: the player's fall ends it; when it ends (fall or finish) the first-person control stops, the
/// cursor is freed and the end panel shows the time, the targets hit and the enemies down. On the panel: play again
/// (R), the next level (N) or the main menu (M), through the scene's game menu.
/// </summary>
internal sealed class Range_round : Component
{
    public Range_score? Score;

    public Player_control_FPS? Player;

    public SceneObject? End_panel;

    public SceneObject? Finished_title;

    public SceneObject? Down_title;

    public TextLabel? Time_value;

    public TextLabel? Targets_value;

    public TextLabel? Enemies_value;

    private Health.Killer_attack? playerListener;
    private System.Action? endListener;
    private bool over;

    public bool Find_out_Over => over;

    protected override void OnFirstFrame()
    {
        End_panel?.SetActive(false);
        endListener = Show_end;
        Game_administrator.End_game_event.AddListener(endListener);
        playerListener = Player_hit;
        if (Player?.Health_script is { } health)
        {
            health.Killer_attack_delegate += playerListener;
        }
    }

    protected override void OnDestroyed()
    {
        if (endListener is not null)
        {
            Game_administrator.End_game_event.RemoveListener(endListener);
        }
    }

    protected override void OnFrame()
    {
        if (!over)
        {
            // While the pause menu is up the character neither turns nor shoots at the clicks meant for it.
            if (Player is not null)
            {
                Player.Enabled = !(GameMenu.Instance?.Game_menu_bool ?? false);
            }

            return;
        }

        if (Input.GetKeyDown(KeyCode.R))
        {
            Play_again();
        }
        else if (Input.GetKeyDown(KeyCode.N))
        {
            Next_level();
        }
        else if (Input.GetKeyDown(KeyCode.M))
        {
            Main_menu();
        }
    }

    public void Play_again() => GameMenu.Instance?.Restart_scene();

    public void Next_level() => GameMenu.Instance?.Next_scene();

    public void Main_menu() => GameMenu.Instance?.Load_main_menu();

    private void Player_hit(Game_character? _killer)
    {
        if (!over && Player?.Health_script is { Find_out_Alive: false })
        {
            Game_administrator.Instance?.End_game(false);
        }
    }

    private void Show_end()
    {
        if (over)
        {
            return;
        }

        over = true;
        Score?.Stop_clock();
        if (Player is not null)
        {
            Player.Enabled = false;
        }

        Game_Player.Cursor_player(true);
        var finished = Score?.Finish_reached ?? false;
        Finished_title?.SetActive(finished);
        Down_title?.SetActive(!finished);
        if (Score is not null && Time_value is not null && Targets_value is not null && Enemies_value is not null)
        {
            Time_value.Text = Format_time(Score.Seconds);
            Targets_value.Text = $"{Score.Targets_hit} / {Score.Targets.Count}";
            Enemies_value.Text = $"{Score.Enemies_down} / {Score.Enemies.Count}";
        }

        End_panel?.SetActive(true);
    }

    public static string Format_time(float _seconds)
    {
        var tenths = (int)MathF.Round(MathF.Max(0f, _seconds) * 10f);
        return $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}";
    }
}
