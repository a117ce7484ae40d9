using TreasureField.Game.Round;
using TreasureField.Game.Settings;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Menus;

/// <summary>
/// The pause menu and every scene change of a playable scene: the menu key opens and closes the menu
/// (closing open tabs first), and a scene request fades out over physics steps before the target
/// loads, at once or through the loading scene. With the defaults a scene holding it fades in at load.
/// </summary>
public class GameMenu : Singleton<GameMenu>
{
    public enum Type_level_loading
    {
        Instant = 0,
        Progressbar = 1,
    }

    public SceneObject? Game_menu_canvas;

    public bool Game_menu_bool;

    public string Scene_main_menu = "Main_menu";

    public string Load_scene_name = "Menu";

    public KeyCode Exit_key = KeyCode.Escape;

    public List<SceneObject> Bookmark = [];

    public bool Cursor_active;

    public Type_level_loading Type = Type_level_loading.Instant;

    public float Speed_blackout = 1f;

    public int Id_number_load_scene;

    public string Id_name_load_scene = string.Empty;

    public bool End;

    public bool Black_up;

    public float Color_alpha = 1f;

    /// <summary>
    /// The build's round fields: a random next level is drawn among these only, so "next level"
    /// never lands on the intro, a menu or the loading scene. Empty means every scene of the build.
    /// </summary>
    public string[] Round_fields = [];

    public void Continue()
    {
        Game_menu_activity(false);
        Time.TimeScale = 1f;
        Lock_cursor();
    }

    public void Restart_scene()
    {
        SceneManager.LoadScene(SceneManager.ActiveSceneIndex);
        SceneObject.SetActive(false);
        Time.TimeScale = 1f;
    }

    public void Load_main_menu()
    {
        Time.TimeScale = 1f;
        Id_name_load_scene = Scene_main_menu;
        Start_fade_out();
        Game_menu_activity(false);
    }

    public void Load_scene()
    {
        Id_name_load_scene = Load_scene_name;
        Time.TimeScale = 1f;
        Start_fade_out();
        Game_menu_activity(false);
    }

    public void Load_scene(int _id_scene)
    {
        Id_number_load_scene = _id_scene;
        Time.TimeScale = 1f;
        Start_fade_out();
        Game_menu_activity(false);
    }

    public void Load_scene(string _name_scene)
    {
        Id_name_load_scene = _name_scene;
        Time.TimeScale = 1f;
        Start_fade_out();
        Game_menu_activity(false);
    }

    public void Next_scene()
    {
        Id_number_load_scene = Next_level();
        Start_fade_out();
    }

    public void Exit_game() => Platform.Application.Application.Quit();

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Exit_key))
        {
            Enter_button();
        }
    }

    protected override void OnPhysicsStep() => Active();

    private void Enter_button()
    {
        if (Game_menu_bool)
        {
            var closed_tab = false;
            for (var i = 0; i < Bookmark.Count; i++)
            {
                if (Bookmark[i].ActiveSelf)
                {
                    Bookmark[i].SetActive(false);
                    closed_tab = true;
                }
            }

            if (closed_tab)
            {
                return;
            }

            Game_menu_activity(false);
            Lock_cursor();
        }
        else
        {
            Game_menu_activity(true);
            if (Cursor_active)
            {
                Game_Player.Cursor_player(true);
            }
        }
    }

    private void Game_menu_activity(bool _active)
    {
        Game_administrator.Instance?.Player_control_activity(!_active);
        Game_menu_bool = _active;
        Game_menu_canvas?.SetActive(_active);
    }

    private void Lock_cursor()
    {
        if (Cursor_active)
        {
            Game_Player.Cursor_player(false);
        }
    }

    private void Start_fade_out()
    {
        End = false;
        Black_up = true;
    }

    private void Active()
    {
        if (End)
        {
            return;
        }

        var step = Speed_blackout * Time.FixedDeltaTime;
        if (Black_up)
        {
            Color_alpha += step;
            if (Color_alpha >= 1f)
            {
                End = true;
                Load();
            }
        }
        else
        {
            Color_alpha -= step;
            if (Color_alpha <= 0f)
            {
                End = true;
            }
        }
    }

    private void Load()
    {
        bool loading;
        if (Type == Type_level_loading.Progressbar)
        {
            loading = Scene_hand_off.Load_through_loading_scene(Id_name_load_scene, Id_number_load_scene);
        }
        else if (Id_name_load_scene.Length > 0 && Id_name_load_scene != " ")
        {
            loading = SceneManager.LoadScene(Id_name_load_scene);
        }
        else
        {
            loading = SceneManager.LoadScene(Id_number_load_scene);
        }

        // A target the build does not hold is refused by the loader; clear the screen again rather
        // than leave the player in front of a black one.
        if (!loading)
        {
            Black_up = false;
            End = false;
        }
    }

    /// <summary>The next build index, or a random round field after the last one or once random levels are on.</summary>
    private int Next_level()
    {
        var next = SceneManager.ActiveSceneIndex + 1;
        var random = Save_Stowbox.Know_parameter(Type_parameter_bool.Random_next_lvl_bool);
        if (next >= SceneManager.SceneCount || random)
        {
            if (!random)
            {
                Save_Stowbox.Save_parameter(Type_parameter_bool.Random_next_lvl_bool, true);
            }

            next = Random_round_field();
        }

        return next;
    }

    private int Random_round_field()
    {
        var count = SceneManager.SceneCount;
        if (Round_fields.Length == 0)
        {
            return Rng.Range(0, count);
        }

        // Only the fields this build holds take part in the draw.
        var listed = 0;
        for (var i = 0; i < Round_fields.Length; i++)
        {
            if (SceneManager.GetBuildIndex(Round_fields[i]) >= 0)
            {
                listed++;
            }
        }

        if (listed == 0)
        {
            return Rng.Range(0, count);
        }

        var pick = Rng.Range(0, listed);
        for (var i = 0; i < Round_fields.Length; i++)
        {
            var index = SceneManager.GetBuildIndex(Round_fields[i]);
            if (index >= 0 && pick-- == 0)
            {
                return index;
            }
        }

        return SceneManager.ActiveSceneIndex;
    }
}
