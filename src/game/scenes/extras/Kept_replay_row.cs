using System.Globalization;
using TreasureField.Game.Scenes.Parts;
using TreasureField.Game.Scenes.Round;
using TreasureField.Game.Scenes.Settings;
using TreasureField.Game.Settings;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Extras;

/// <summary>
/// One row of the kept replays on Extras: the field's name in the player's language, when it was kept, and the score,
/// or that it cannot be played. Pressed, a playable one is watched (coming back to Extras); a refused one, or one that
/// turns out refused now, says why on the list's message line.
/// </summary>
public sealed class Kept_replay_row : Component
{
    public const string Date_format = "yyyy-MM-dd HH:mm";

    public Kept_replay_entry? Entry;

    public TextLabel? Label;

    public Replay_message? Message;

    /// <summary>The text the row shows.</summary>
    public string Shown => Label?.Text ?? string.Empty;

    protected override void OnActivate()
    {
        if (Entry is null || Label is null)
        {
            return;
        }

        var store = SettingsStore.Of(Engine);
        var language = Language_names.File_name(store.HasKey("Language") ? store.GetInt("Language", 0) : 0);
        var texts = Language_files.Of(Engine);
        var field = texts.Find_text(Localised.Round_texts, language, "Levels", Entry.Scene) ?? Entry.Scene;
        var date = Entry.Kept_utc.ToLocalTime().ToString(Date_format, CultureInfo.InvariantCulture);
        var end = Entry.Playable
            ? (Entry.Score ?? 0).ToString(CultureInfo.InvariantCulture)
            : texts.Find_text(Scenes.Settings.Localised.Menu_texts, language, Replay_message.Section, "Refused") ?? "—";
        Label.Text = field + "    " + date + "    " + end;
    }

    public void Press()
    {
        if (Entry is null)
        {
            return;
        }

        if (Entry.Problem is { } problem)
        {
            Message?.Show(problem.Problem);
            return;
        }

        if (Kept_replays.Of(Engine)?.Watch(Engine, Entry.Path, Extras_scene.Name) is { } refused)
        {
            Message?.Show(refused.Problem);
        }
    }
}
