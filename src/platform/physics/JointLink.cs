/*
 * Ties two solver bodies together at the joint's anchor, with a ball socket and a cone limit that
 * are created, switched and removed as a pair.
 */
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace TreasureField.Platform.Physics;

/// <summary>The solver's constraints behind one <see cref="CharacterJoint"/>: a ball socket and a cone limit.</summary>
internal sealed class JointLink
{
    private readonly BallSocket socket;
    private readonly ConeLimit cone;

    public JointLink(World world, CharacterJoint joint, JRigidBody body, JRigidBody connected)
    {
        Body = body;
        Connected = connected;
        // Anchor and axis go to world space through the transform's present pose, so the object
        // must be placed before the link is made.
        var transform = joint.Transform;
        var anchor = transform.TransformPoint(joint.Anchor);
        var axis = transform.TransformDirection(joint.SwingAxis);
        socket = world.CreateConstraint<BallSocket>(connected, body);
        socket.Initialize(anchor.ToJ());
        cone = world.CreateConstraint<ConeLimit>(connected, body);
        // The swing limit is held to 0–180 degrees: 200 becomes 180, −10 becomes 0.
        cone.Initialize(axis.ToJ(), AngularLimit.FromDegree(0f, Math.Clamp(joint.SwingLimit, 0f, 180f)));
    }

    public JRigidBody Body { get; }

    public JRigidBody Connected { get; }

    public bool IsValid => socket.IsValid && cone.IsValid;

    public bool IsActive => IsValid && socket.IsEnabled;

    public void SetActive(bool active)
    {
        // The socket's state stands for both, since they only change together here.
        if (socket.IsEnabled != active)
        {
            socket.IsEnabled = active;
            cone.IsEnabled = active;
        }
    }

    /// <summary>
    /// Each constraint is checked separately, so one already gone is skipped.
    /// </summary>
    public void Remove(World world)
    {
        if (socket.IsValid)
        {
            world.Remove(socket);
        }

        if (cone.IsValid)
        {
            world.Remove(cone);
        }
    }
}
