namespace TreasureField.Platform.Physics;

/// <summary>
/// The joints of one physics world, in the order they came in (so the solver meets their constraints in a stable
/// order). Before each step a joint whose two bodies are in the world gets its constraints, one that lost a body
/// loses them, and each is switched on only while one of its bodies is simulated.
/// </summary>
internal sealed class PhysicsJoints(PhysicsWorld world)
{
    private readonly List<CharacterJoint> joints = [];

    public int Count => joints.Count;

    public void Register(CharacterJoint joint)
    {
        if (joint.World is not null)
        {
            return;
        }

        joint.World = world;
        joints.Add(joint);
    }

    public void Unregister(CharacterJoint joint)
    {
        if (joint.World != world)
        {
            return;
        }

        Drop(joint);
        joint.World = null;
        joints.Remove(joint);
    }

    public void BeforeStep()
    {
        for (var i = 0; i < joints.Count; i++)
        {
            var joint = joints[i];
            var own = joint.SceneObject.GetComponent<RigidBody>();
            var body = own?.Body;
            var connected = joint.ConnectedBody?.Body;
            if (joint.Link is { } link && (!link.IsValid || !ReferenceEquals(link.Body, body) || !ReferenceEquals(link.Connected, connected)))
            {
                Drop(joint);
            }

            if (body is null || connected is null || ReferenceEquals(body, connected))
            {
                continue;
            }

            joint.Link ??= new JointLink(world.Jitter, joint, body, connected);
            joint.Link.SetActive(!own!.IsKinematic || !joint.ConnectedBody!.IsKinematic);
        }
    }

    public void Clear()
    {
        foreach (var joint in joints)
        {
            joint.Link = null;
            joint.World = null;
        }

        joints.Clear();
    }

    private void Drop(CharacterJoint joint)
    {
        joint.Link?.Remove(world.Jitter);
        joint.Link = null;
    }
}
