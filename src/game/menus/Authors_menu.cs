using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Menus;

/// <summary>
/// One author of the credits: makes the author's row in the group of its category. On the credits'
/// first frame a group holding only its heading is hidden.
/// </summary>
public class Authors_menu : Component
{
    public Type_author Author_category = Type_author.Programmer;

    public string Name_Author = "Имя Фамилия";

    public string Link_VK = string.Empty;

    public string Link_Telegram = string.Empty;

    public Template? Authors_prefab_menu;

    public Transform[] Parrents_transform = [];

    public void Generation_author()
    {
        if (Authors_prefab_menu is null)
        {
            return;
        }

        var index = (int)Author_category;
        var parent = index >= 0 && index < Parrents_transform.Length ? Parrents_transform[index] : null;
        var row = Authors_prefab_menu.Instantiate(parent);
        row.GetComponent<Author_element>()?.Update_info(Name_Author, Link_VK, Link_Telegram);
    }

    protected override void OnFirstFrame()
    {
        for (var i = 0; i < Parrents_transform.Length; i++)
        {
            if (Parrents_transform[i].ChildCount <= 1)
            {
                Parrents_transform[i].SceneObject.SetActive(false);
            }
        }
    }
}
