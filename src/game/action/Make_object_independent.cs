using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Action_kit;

/// <summary>Holds a part still and passive until it is released; then physics takes it and it leaves its parent.</summary>
public class Make_object_independent : Component
{
    public RigidBody? Body;

    public Collider? Main_collider;

    protected override void OnFirstFrame()
    {
        if (Body is not null)
        {
            Body.IsKinematic = true;
        }

        if (Main_collider is not null)
        {
            Main_collider.Enabled = false;
        }
    }

    /// <summary>Releases the part to physics and puts it at the top of the hierarchy, where it stands.</summary>
    public void Activation()
    {
        if (Body is not null)
        {
            Body.IsKinematic = false;
        }

        if (Main_collider is not null)
        {
            Main_collider.Enabled = true;
        }

        Transform.SetParent(null, keepWorldPose: true);
    }
}
