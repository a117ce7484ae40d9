using TreasureField.Game.Field;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Models;

/// <summary>Shows where a spot is buried and takes the mark away once the spot has been dug up.</summary>
internal sealed class Spot_marker : Component
{
    public Hidden_treasure? Spot;

    public SceneObject? Marker;

    protected override void OnFrame()
    {
        if (Spot is not null && Marker is not null && !Spot.Find_out_Active && Marker.ActiveSelf)
        {
            Marker.SetActive(false);
        }
    }
}
