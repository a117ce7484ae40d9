using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Motion;

/// <summary>Turns its object once, on its first frame, so that it faces a camera (a world-space panel facing the viewer).</summary>
public class Canvas_player_direction : Component
{
    public Transform? Camera;

    protected override void OnFirstFrame()
    {
        if (Camera is not null)
        {
            Transform.LookAt(Camera.Position, System.Numerics.Vector3.UnitY);
        }
    }
}
