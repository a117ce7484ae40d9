using System.Numerics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Motion;

/// <summary>Keeps its object at an offset from a target after all per-frame work, per axis or in the target's own axes.</summary>
public class Camera_tracking : Component
{
    public Transform? Target;

    public Vector3 Offset;

    public bool Follow_X_bool;

    public bool Follow_Y_bool;

    public bool Follow_Z_bool = true;

    public bool Rotation_bool;

    public Vector3 Offset_rotation;

    public bool Debug_mode;

    protected override void OnLateFrame()
    {
        if (Target is null)
        {
            return;
        }

        if (Rotation_bool)
        {
            Transform.Position = Target.Position + (Target.Right * Offset.X) + (Target.Up * Offset.Y) + (Target.Forward * Offset.Z);
            Transform.EulerAngles = Target.EulerAngles + Offset_rotation;
            return;
        }

        var target = Target.Position;
        Transform.Position = new Vector3(Follow_X_bool ? target.X : 0f, Follow_Y_bool ? target.Y : 0f, Follow_Z_bool ? target.Z : 0f) + Offset;
    }
}
