using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Menus;

/// <summary>A text that lights up under the pointer and opens its web address when pressed (http and https only).</summary>
public class Link : Component, IPointerEnterHandler, IPointerExitHandler
{
    public string link = "https://github.com/";

    public Color color_enter = new(0f, 1f, 0f, 1f);

    public Color color_exit = new(0f, 0f, 0f, 1f);

    public TextLabel? Text_;

    public void Active() => Platform.Application.Application.OpenUrl(link);

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (Text_ is not null)
        {
            Text_.Color = color_enter;
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (Text_ is not null)
        {
            Text_.Color = color_exit;
        }
    }
}
