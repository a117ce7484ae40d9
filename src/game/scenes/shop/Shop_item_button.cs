using TreasureField.Game.Shop;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Shop;

/// <summary>One look's button in the shop: under its name, the price while it is for sale, else "Owned" or "Worn".</summary>
internal sealed class Shop_item_button : Component
{
    public Look_item? Item;

    public SceneObject? Price;

    public SceneObject? Owned;

    public SceneObject? Worn;

    public void Show(bool _owned, bool _worn)
    {
        Price?.SetActive(!_owned);
        Owned?.SetActive(_owned && !_worn);
        Worn?.SetActive(_worn);
    }
}
