using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Menus;

/// <summary>One generated credits row: a name and up to two link buttons; a button without an address is hidden.</summary>
public class Author_element : Component
{
    /// <summary>The label of the author's name (it hides the component's own object name on purpose).</summary>
    public new TextLabel? Name;

    public Link? Link_VK;

    public Link? Link_Telegram;

    public void Update_info(string _name, string _link_VK, string _link_Telegram)
    {
        if (Name is not null)
        {
            Name.Text = _name;
        }

        Fill(Link_VK, _link_VK);
        Fill(Link_Telegram, _link_Telegram);
    }

    private static void Fill(Link? _button, string _address)
    {
        if (_button is null)
        {
            return;
        }

        _button.link = _address;
        if (string.IsNullOrEmpty(_button.link))
        {
            _button.SceneObject.SetActive(false);
        }
    }
}
