using TreasureField.Game.Characters;
using TreasureField.Game.Round;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.UI.Round;

/// <summary>Builds the final rating once, on its first frame (its panel opens only when the round ends).</summary>
public class End_game : Component
{
    private static readonly Color Rival_row_color = new(0.5f, 0.5f, 0.5f, 1f);

    public Transform? Parent_transform;

    public Template? Rating_slot_prefab;

    protected override void OnFirstFrame() => Preparation();

    private void Preparation()
    {
        var characters = Game_administrator.Instance?.Find_out_Character_list;
        if (characters is null || characters.Count == 0 || Rating_slot_prefab is null)
        {
            return;
        }

        var order = Rating_order.Of(characters);
        for (var place = 1; place <= order.Length; place++)
        {
            var best = characters[order[place - 1]];
            var copy = Rating_slot_prefab.Instantiate(Parent_transform);
            copy.GetComponent<End_Rating_slott>()?.Preparation(best, place);
            if (!best.SceneObject.HasComponent<Player_control>())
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
