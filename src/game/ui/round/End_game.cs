using TreasureField.Game.Characters;
using TreasureField.Game.Round;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.UI.Round;

/// <summary>
/// The final rating, filled once on its first frame (its panel opens only when the round ends). Its rows are made
/// while the round loads, one per character as it registers, and wait hidden, so the end of the round builds nothing.
/// </summary>
public class End_game : Component
{
    private static readonly Color Rival_row_color = new(0.5f, 0.5f, 0.5f, 1f);

    public Transform? Parent_transform;

    public Template? Rating_slot_prefab;

    private readonly List<SceneObject> rowsList = [];

    /// <summary>One more row, hidden until the rating is filled; the round calls it for each character it registers.</summary>
    public void Add_row()
    {
        var copy = Rating_slot_prefab?.Instantiate(Parent_transform);
        if (copy is not null)
        {
            copy.SetActive(false);
            rowsList.Add(copy);
        }
    }

    protected override void OnFirstFrame() => Preparation();

    private void Preparation()
    {
        var characters = Game_administrator.Instance?.Find_out_Character_list;
        if (characters is null || characters.Count == 0 || Rating_slot_prefab is null)
        {
            return;
        }

        Span<int> order = stackalloc int[characters.Count];
        Rating_order.Of(characters, order);
        for (var place = 1; place <= order.Length; place++)
        {
            var best = characters[order[place - 1]];
            var copy = place <= rowsList.Count ? rowsList[place - 1] : Rating_slot_prefab.Instantiate(Parent_transform);
            copy.SetActive(true);
            copy.GetComponent<End_Rating_slott>()?.Preparation(best, place);
            if (!Player_control.Is_local(best))
            {
                var image = copy.GetComponent<Image>();
                if (image is not null)
                {
                    image.Color = Rival_row_color;
                }
            }
        }
    }
}
