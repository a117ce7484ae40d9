using TreasureField.Platform.Application;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Menus;

/// <summary>
/// The line a screen of links shows when a link could not be opened (no browser on the machine, or an
/// address that is not a web address): a localised sentence on its panel, and the address itself, so
/// the player can type it elsewhere. It hides again after <see cref="Seconds"/> of real time.
/// </summary>
public class Link_notice : Component
{
    /// <summary>The panel with the sentence; shown while the notice is up.</summary>
    public SceneObject? Panel;

    public TextLabel? Address_text;

    public float Seconds = 8f;

    private float hideAt;

    public void Show(string _address)
    {
        if (Address_text is not null)
        {
            Address_text.Text = PrintableText.Escape(_address, 200);
        }

        hideAt = Time.UnscaledNow + Seconds;
        Panel?.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (Panel is { ActiveSelf: true } && Time.UnscaledNow >= hideAt)
        {
            Panel.SetActive(false);
        }
    }
}
