/*
 * Reacts to the switch in Slow_motion_change: On_dilation trades gravity for drag, Off_dilation
 * restores gravity and multiplies the velocities, and neither acts without a Body.
 */
using System.Numerics;
using TreasureField.Platform.Physics;

namespace TreasureField.Game.Round;

/// <summary>Slows a physical body under time dilation: no gravity and heavy drag, then the velocities scaled back up.</summary>
public class Object_Slow_motion : Slow_motion_change
{
    public RigidBody? Body;

    public float Rigidbody_factor = 20f;

    public Object_Slow_motion()
    {
        // Holds until the base's first frame copies the administrator's factor over it.
        Time_dilation_factor = 0.1f;
    }

    public void Add_force(Vector3 direction_force) => Body?.AddForce(direction_force * Time_dilation_factor, ForceMode.Force);

    protected override void On_dilation()
    {
        if (Body is null)
        {
            return;
        }

        // A factor of 0.01 gives 20 - 0.2 = 19.8, and 9.9 for the angular drag.
        var braking = Rigidbody_factor - (Rigidbody_factor * Time_dilation_factor);
        Body.UseGravity = false;
        Body.Drag = braking;
        Body.AngularDrag = braking * 0.5f;
    }

    protected override void Off_dilation()
    {
        if (Body is null)
        {
            return;
        }

        // A factor of 0.01 gives 200.
        var speed_up = 2f / Time_dilation_factor;
        Body.UseGravity = true;
        Body.Velocity *= speed_up;
        Body.AngularVelocity *= speed_up;
        Body.Drag = 0f;
        Body.AngularDrag = 0.05f;
    }
}
