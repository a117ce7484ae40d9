using TreasureField.Game.Settings;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Round;

/// <summary>
/// Makes room, with the round's first frame, in the settings menu's language event for every translated label of
/// the scene, shown or not yet: the end panel's labels join it as the round ends, and joining then grows nothing.
/// </summary>
public sealed class Language_room : Component
{
    protected override void OnFirstFrame()
    {
        if (Engine.FindFirst<Setting_menu>() is not { } menu)
        {
            return;
        }

        var labels = new List<Lang_manager>();
        Engine.FindAll(labels, includeInactive: true);
        menu.Language_d.EnsureCapacity(labels.Count + 1);
    }
}
