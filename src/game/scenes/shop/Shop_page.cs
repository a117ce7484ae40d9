using System.Globalization;
using System.Numerics;
using TreasureField.Game.Scenes.Models;
using TreasureField.Game.Shop;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Shop;

/// <summary>
/// The shop's working part: a press buys a look for sale (or says the money is short, changing
/// nothing) and puts on an owned one; the balance, the buttons' states and the character on the
/// stand follow at once.
/// </summary>
internal sealed class Shop_page : Component
{
    /// <summary>Where the character stands: right of the shelves in the camera's view.</summary>
    public static readonly Vector3 Preview_place = new(2.95f, 0f, 0f);

    public readonly List<Shop_item_button> Items = [];

    public TextLabel? Balance_text;

    public SceneObject? Bought_note;

    public SceneObject? Worn_note;

    public SceneObject? Short_note;

    /// <summary>The character on the stand, built again for each new look.</summary>
    public Character_parts? Preview { get; private set; }

    protected override void OnFirstFrame() => Show();

    public void Press(Look_item _item)
    {
        if (Look_store.Owns(_item))
        {
            Look_store.Wear(_item);
            Note(Worn_note);
        }
        else
        {
            Note(Look_store.Buy(_item) == Purchase_result.Bought ? Bought_note : Short_note);
        }

        Show();
    }

    private void Note(SceneObject? _shown)
    {
        Bought_note?.SetActive(_shown == Bought_note);
        Worn_note?.SetActive(_shown == Worn_note);
        Short_note?.SetActive(_shown == Short_note);
    }

    private void Show()
    {
        if (Balance_text is not null)
        {
            Balance_text.Text = Look_store.Balance().ToString(CultureInfo.InvariantCulture);
        }

        var look = Look_store.Worn_look();
        foreach (var button in Items)
        {
            if (button.Item is { } item)
            {
                button.Show(Look_store.Owns(item), look.Colour == item || look.Hat == item || look.Trail == item);
            }
        }

        if (Preview is not null)
        {
            Destroy(Preview.Root);
        }

        Preview = Character_model.Build("Preview", Look_items.Standard_green, player: true, Preview_place);
        Preview.Body.IsKinematic = true;
        Preview.Body.UseGravity = false;
        Preview.UI_player.SetActive(false);
        Preview.Model.LocalEulerAngles = new Vector3(0f, 200f, 0f);
        Preview.Model.SceneObject.AddComponent(new Showcase_spin { Degrees_per_second = 35f });
        Character_look.Wear(Preview, look);
    }
}
