using System.Numerics;
using TreasureField.Game.Scenes.Parts;
using TreasureField.Game.Scenes.Settings;
using TreasureField.Game.Shop;
using TreasureField.Game.UI.Round;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;
using static TreasureField.Game.Scenes.Parts.Ui_parts;

namespace TreasureField.Game.Scenes.Menus;

/// <summary>
/// The personal bests of a field in two lines, a caption and the figure (a dash while there is none):
/// on the level picker's card, and on the end panel under "New best!" when the round beat one.
/// </summary>
internal sealed class Best_lines : Component
{
    public const string None = "—";

    /// <summary>The field's keys; none (the end panel's lines before the round ends) shows dashes.</summary>
    public Best_keys Keys;

    public TextLabel? Score_value;

    public TextLabel? Place_value;

    protected override void OnActivate() => Show(Keys.Known ? Personal_best.Of(Keys) : default);

    public void Show(Best_result _best)
    {
        if (Score_value is not null)
        {
            Score_value.Text = _best.Score is { } score ? Number_texts.Of(score) : None;
        }

        if (Place_value is not null)
        {
            Place_value.Text = _best.Place is { } place ? Number_texts.Of(place) : None;
        }
    }

    /// <summary>The two lines on a picker's card, right-aligned like its other figures, the first at <paramref name="y"/>.</summary>
    public static Best_lines Card(Transform card, string field, float y)
    {
        var info = new Color(0.9f, 0.92f, 0.95f);
        var anchor = new Vector2(1f, 0.5f);
        var box = new Vector2(270f, 44f);
        var lines = new TextLabel[2];
        string[] captions = ["Best score:", "Best place:"];
        for (var i = 0; i < 2; i++)
        {
            var position = new Vector2(-20f, y - (i * 60f));
            Localised.Text(Label(card, "Best_" + i, captions[i], 28, info, TextAnchor.MiddleLeft, anchor, position, box), Localised.Menu_texts, Scene_names.Shop, Localised.Key(captions[i]));
            lines[i] = Label(card, "Best_value_" + i, None, 32, Gold, TextAnchor.MiddleRight, anchor, position, box);
        }

        return card.SceneObject.AddComponent(new Best_lines { Keys = Best_keys.Of(field), Score_value = lines[0], Place_value = lines[1] });
    }
}
