/*
 * Builds the replay panel once, when the Extras scene is built, from the entries the engine's
 * keeper lists at that moment. `Build` makes the message line before the rows because each row
 * holds a reference to it, then reports any waiting notice there. `Row` makes the button and an
 * empty label, and `Kept_replay_row` fills in the text and answers the press.
 */
using System.Numerics;
using TreasureField.Game.Scenes.Parts;
using TreasureField.Game.Scenes.Round;
using TreasureField.Game.Scenes.Settings;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;
using static TreasureField.Game.Scenes.Parts.Ui_parts;

namespace TreasureField.Game.Scenes.Extras;

/// <summary>
/// The kept replays on Extras, newest first: a row each (field, date, score) to watch, a line saying there are none
/// yet, and a message line for a replay that cannot be played or a watch that stopped early.
/// </summary>
public static class Kept_replay_list
{
    public const float Row_height = 34f;

    public static Replay_message Build(Transform parent, Vector2 position)
    {
        var engine = Engine.Current;
        var panel = Rect(parent, "Kept_replays", new Vector2(0.5f), position, new Vector2(410f, 430f));
        Image(panel, Panel);
        Localised.Text(Label(panel.Transform, "Title", string.Empty, 26, Gold, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(390f, 40f)), Localised.Menu_texts, Replay_message.Section, "Title");
        var message = End_screen_builder.Message_line(parent, new Vector2(0.5f, 0f), new Vector2(140f, 42f), 780f);

        // Without a keeper on the engine the list counts as empty, so the panel shows the "None"
        // line instead of failing.
        var entries = Kept_replays.Of(engine)?.List() ?? [];
        if (entries.Count == 0)
        {
            var none = Label(panel.Transform, "None", string.Empty, 24, Color.White, TextAnchor.MiddleCenter, new Vector2(0.5f), Vector2.Zero, new Vector2(370f, 160f));
            Localised.Text(none, Localised.Menu_texts, Replay_message.Section, "None");
        }

        for (var i = 0; i < entries.Count && i < Kept_replays.Kept_count; i++)
        {
            Row(panel.Transform, entries[i], i, message);
        }

        if (Kept_replays.Of(engine) is { Notice: { } notice } keeper)
        {
            // Cleared as it is taken, so the next visit to Extras does not show the same notice
            // again.
            keeper.Notice = null;
            message.Show(notice.Problem);
        }

        return message;
    }

    private static void Row(Transform parent, Kept_replay_entry entry, int index, Replay_message message)
    {
        // Rows step down by 36, the height of 34 plus a gap of 2: index 0 sits at -62, index 1 at
        // -98. Object names count from 1.
        var rect = Rect(parent, "Kept_replay_" + (index + 1), new Vector2(0.5f, 1f), new Vector2(0f, -62f - (index * (Row_height + 2f))), new Vector2(390f, Row_height), new Vector2(0.5f, 1f));
        var image = Image(rect, entry.Playable ? Gold : new Color(0.55f, 0.45f, 0.42f), raycast: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = Label(rect.Transform, "Label", string.Empty, 20, Ink, TextAnchor.MiddleCenter, new Vector2(0.5f), Vector2.Zero, new Vector2(384f, Row_height));
        // Entry and label are set in the initializer because the row's `OnActivate` writes the
        // text from them and leaves it empty if either is null.
        var row = rect.SceneObject.AddComponent(new Kept_replay_row { Entry = entry, Label = label, Message = message });
        // Unplayable rows are wired too, since their press shows the reason.
        button.OnClick.AddListener(row.Press);
    }
}
