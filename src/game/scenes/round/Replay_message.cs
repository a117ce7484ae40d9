using TreasureField.Game.Settings;
using TreasureField.Platform.Replay;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Scenes.Round;

/// <summary>
/// A line that says, in the player's language, why a replay was not watched or stopped early; hidden until then.
/// Its texts are the "Replays" section of the menus' language files.
/// </summary>
public sealed class Replay_message : Component
{
    public const string Section = "Replays";

    public Lang_manager? Text;

    /// <summary>The text shown last (its name in the language files); null while hidden.</summary>
    public string? Shown { get; private set; }

    public static string Text_name(ReplayProblem _problem) => _problem switch
    {
        ReplayProblem.Unreadable => "Unreadable",
        ReplayProblem.Foreign => "Foreign",
        ReplayProblem.Damaged => "Damaged",
        ReplayProblem.Other_build => "Other_build",
        ReplayProblem.Drifted => "Drifted",
        _ => "Unplayable",
    };

    protected override void OnCreate()
    {
        if (Shown is null)
        {
            SceneObject.SetActive(false);
        }
    }

    public void Show(ReplayProblem _problem) => Show(Text_name(_problem));

    public void Show(string _text_name)
    {
        Shown = _text_name;
        if (Text is null)
        {
            return;
        }

        Text.Text_name = _text_name;
        SceneObject.SetActive(true);
        var store = SettingsStore.Of(Engine);
        Text.Load(store.HasKey("Language") ? store.GetInt("Language", 0) : 0);
    }
}
