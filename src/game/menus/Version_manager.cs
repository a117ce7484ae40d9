/*
 * Fills a text label once, on the component's first frame, and does not refresh it afterwards.
 */
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Menus;

/// <summary>The label that shows the application's version.</summary>
public class Version_manager : Component
{
    public TextLabel? Version_text;

    protected override void OnFirstFrame()
    {
        if (Version_text is not null)
        {
            // A version string of 1.2 gives "Версия: V1.2".
            Version_text.Text = "Версия: V" + Platform.Application.Application.Version;
        }
    }
}
