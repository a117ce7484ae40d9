using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Menus;

/// <summary>
/// A text that lights up under the pointer and opens its web address when pressed (http and https
/// only). When the address cannot be opened (no browser on the machine, or not a web address), its
/// <see cref="Notice"/> says so on screen with the address.
/// </summary>
public class Link : Component, IPointerEnterHandler, IPointerExitHandler
{
    public string link = "https://github.com/";

    public Color color_enter = new(0f, 1f, 0f, 1f);

    public Color color_exit = new(0f, 0f, 0f, 1f);

    public TextLabel? Text_;

    /// <summary>The screen's notice for a link that could not be opened; optional.</summary>
    public Link_notice? Notice;

    public void Active()
    {
        if (!Platform.Application.Application.OpenUrl(link))
        {
            Notice?.Show(link);
        }
    }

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
