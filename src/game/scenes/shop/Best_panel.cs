using System.Numerics;
using TreasureField.Game.Characters;
using TreasureField.Game.Round;
using TreasureField.Game.Scenes.Menus;
using TreasureField.Game.Scenes.Settings;
using TreasureField.Game.Shop;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;
using static TreasureField.Game.Scenes.Parts.Ui_parts;

namespace TreasureField.Game.Scenes.Shop;

/// <summary>
/// On the end panel: records the player's final score and place as the field's personal bests, and
/// when the round beat one shows "New best!" with the bests now held. It sits on the end panel, so
/// its first frame comes after the round's last sale; nothing of the round reads what it writes.
/// </summary>
internal sealed class Best_panel : Component
{
    public SceneObject? Shown;

    public Best_lines? Lines;

    /// <summary>What the round's end beat; set on the panel's first frame.</summary>
    public Best_beaten Beaten { get; private set; }

    private Best_keys keys;

    // The badge stays on under the hidden end panel, so its texts load with the panel's; the first frame hides it when nothing was beaten.
    protected override void OnCreate()
    {
        keys = Best_keys.Of(SceneManager.ActiveSceneName);
        Personal_best.Make_room(keys);
    }

    protected override void OnFirstFrame()
    {
        var characters = Game_administrator.Instance?.Find_out_Character_list;
        if (characters is null || characters.Count == 0)
        {
            return;
        }

        Span<int> order = stackalloc int[characters.Count];
        Rating_order.Of(characters, order);
        for (var place = 0; place < order.Length; place++)
        {
            var character = characters[order[place]];
            if (!Player_control.Is_local(character))
            {
                continue;
            }

            Beaten = Personal_best.Record(keys, character.Find_out_Score, place + 1);
            if (Beaten.Any && Lines is not null)
            {
                Lines.Keys = keys;
                Lines.Show(Personal_best.Of(keys));
            }
            else
            {
                Shown?.SetActive(false);
            }

            return;
        }

        Shown?.SetActive(false);
    }

    /// <summary>The badge left of the final rating (the round's money stands right of it), hidden until a best is beaten.</summary>
    public static void Build(Transform end_panel)
    {
        var badge = Rect(end_panel, "New_best", new Vector2(0.5f), new Vector2(-460f, 60f), new Vector2(300f, 200f));
        Image(badge, Panel);
        var title = Label(badge.Transform, "Title", "New best!", 36, new Color(0.4f, 1f, 0.45f), TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(290f, 50f));
        Localised.Text(title, Localised.Round_texts, "Best", "New_best");
        var lines = new TextLabel[2];
        string[] captions = ["Score", "Place"];
        for (var i = 0; i < 2; i++)
        {
            var position = new Vector2(0f, -95f - (i * 50f));
            var caption = Label(badge.Transform, "Best_" + i, captions[i], 24, Color.White, TextAnchor.MiddleLeft, new Vector2(0.5f, 1f), position, new Vector2(260f, 40f));
            Localised.Text(caption, Localised.Round_texts, "Best", captions[i]);
            lines[i] = Label(badge.Transform, "Best_value_" + i, Best_lines.None, 28, Gold, TextAnchor.MiddleRight, new Vector2(0.5f, 1f), position, new Vector2(260f, 40f));
        }

        var shown = badge.SceneObject.AddComponent(new Best_lines { Score_value = lines[0], Place_value = lines[1] });
        end_panel.SceneObject.AddComponent(new Best_panel { Shown = badge.SceneObject, Lines = shown });
    }
}
