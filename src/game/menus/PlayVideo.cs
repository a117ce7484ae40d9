using System.Collections;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Video;

namespace TreasureField.Game.Menus;

/// <summary>
/// The intro: prepares and plays its video and, when the video has ended or the player presses
/// Escape (at any moment, also before playback), moves on to its target, at once or through the
/// loading scene. A target the build does not hold is refused once and the main menu comes instead.
/// </summary>
public class PlayVideo : Component
{
    public enum Type_level_loading
    {
        Instant = 0,
        Progressbar = 1,
    }

    public Type_level_loading Type = Type_level_loading.Instant;

    public int Scene_number;

    public string Scene_name = string.Empty;

    public VideoPlayer? Video_player;

    public VideoClip? Video_clip;

    public bool Active;

    /// <summary>Where the player goes when the target is not in the build, instead of the intro asking for it every frame.</summary>
    public string Scene_main_menu = "Main_menu";

    // The target was refused (and the main menu asked for instead): nothing more to ask for.
    private bool refused;

    protected override void OnFirstFrame()
    {
        if (Video_player is not null)
        {
            Video_player.Clip = Video_clip;
        }

        StartSequence(Caru());
    }

    protected override void OnFrame()
    {
        if (refused)
        {
            return;
        }

        if ((Active && !Is_playing()) || Input.GetKeyDown(KeyCode.Escape))
        {
            Move_on();
        }
    }

    private IEnumerator Caru()
    {
        Video_player?.Prepare();

        // A clip that could not be read will never be prepared: no point waiting for it.
        if (Video_player is { IsPrepared: false, PrepareError.Length: 0 })
        {
            yield return Wait.Seconds(1f);
        }

        Video_player?.Play();
        Active = true;
    }

    private bool Is_playing() => Video_player is { IsPlaying: true };

    private void Move_on()
    {
        var requested = Type == Type_level_loading.Progressbar
            ? Scene_hand_off.Load_through_loading_scene(Scene_name, Scene_number)
            : Scene_name.Length == 0
                ? SceneManager.LoadScene(Scene_number)
                : SceneManager.LoadScene(Scene_name);
        if (!requested)
        {
            // Refused with one line: the main menu once instead (its own refusal is one line more), then quiet.
            refused = true;
            SceneManager.LoadScene(Scene_main_menu);
        }
    }
}
