using System.Collections;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;
using TreasureField.Platform.UI;
using TreasureField.Platform.Video;

namespace TreasureField.Game.Menus;

/// <summary>
/// The heart of the loading scene: loads the target the previous scene handed over in the background,
/// fills the progress bar, and lets the new scene take over once it is ready (after a key press
/// accepted from <see cref="Timer_end_scene"/> on, when one is required), never while its video plays.
/// </summary>
public class LevelLoading : Component
{
    public Image? ProgressIm;

    public KeyCode Key_button = KeyCode.Space;

    public bool Player_button_enter;

    public VideoPlayer? Video_player;

    public VideoClip? Video_clip;

    public float Timer_end_scene = 4f;

    public SceneLoadOperation? asyncOperation;

    public bool End_timer;

    /// <summary>Where the player goes when the handed-over target is not in the build, instead of waiting for ever.</summary>
    public string Scene_main_menu = "Main_menu";

    protected override void OnFirstFrame()
    {
        if (Video_clip is not null && Video_player is not null)
        {
            Video_player.Clip = Video_clip;
        }

        StartSequence(LoadScene());
        StartSequence(Timer());
    }

    private IEnumerator Timer()
    {
        yield return Wait.Seconds(Timer_end_scene);
        End_timer = true;
    }

    private IEnumerator LoadScene()
    {
        yield return Wait.NextFrame;

        var store = SettingsStore.Of(Engine);
        var name = store.GetString(Scene_hand_off.Load_scene_name, string.Empty);
        asyncOperation = name.Length == 0
            ? SceneManager.LoadSceneInBackground(store.GetInt(Scene_hand_off.Load_scene_ID, 0))
            : SceneManager.LoadSceneInBackground(name);
        asyncOperation.AllowActivation = false;
        if (asyncOperation.IsRefused)
        {
            SceneManager.LoadScene(Scene_main_menu);
            yield break;
        }

        while (!asyncOperation.IsDone)
        {
            var progress = asyncOperation.Progress;
            if (ProgressIm is not null)
            {
                ProgressIm.FillAmount = progress / 0.9f;
            }

            if (progress >= 0.9f
                && ((Input.GetKeyDown(Key_button) && End_timer) || !Player_button_enter)
                && (Video_player is null || !Video_player.IsPlaying))
            {
                asyncOperation.AllowActivation = true;
            }

            yield return Wait.NextFrame;
        }
    }
}
