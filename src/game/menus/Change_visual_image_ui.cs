using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Menus;

/// <summary>Steps an image through a list of sprites; it stops at both ends (index 0 and the last).</summary>
public class Change_visual_image_ui : Component
{
    public List<Sprite> Sprite_lvl = [];

    public int Nomer_sprite;

    public Image? Image_UI;

    /// <summary>Kept equal to the shown sprite when set.</summary>
    public Sprite? Sprite_obj;

    public void Up()
    {
        if (Nomer_sprite >= Sprite_lvl.Count - 1)
        {
            return;
        }

        Nomer_sprite++;
        Show();
    }

    public void Down()
    {
        if (Nomer_sprite <= 0)
        {
            return;
        }

        Nomer_sprite--;
        Show();
    }

    private void Show()
    {
        var sprite = Sprite_lvl[Nomer_sprite];
        if (Image_UI is not null)
        {
            Image_UI.Sprite = sprite;
        }

        if (Sprite_obj is not null)
        {
            Sprite_obj = sprite;
        }
    }
}
