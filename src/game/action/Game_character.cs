using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Action_kit;

/// <summary>The base of every character of the action kit; it always carries a <see cref="Health"/> and a rigid body, and brings them when added.</summary>
public abstract class Game_character : Object, IContactEnterHandler
{
    public Transform? Head;

    public float Speed_movement = 0.1f;

    public float Speed_movement_default;

    /// <summary>Degrees per unit of mouse movement.</summary>
    public float Speed_rotation = 1f;

    public float Jump_force = 100f;

    public RigidBody? Body;

    public Health? Health_script;

    public bool Control = true;

    public bool Grounded = true;

    protected override void OnAttached()
    {
        if (!SceneObject.HasComponent<Health>())
        {
            SceneObject.AddComponent<Health>();
        }

        if (!SceneObject.HasComponent<RigidBody>())
        {
            SceneObject.AddComponent<RigidBody>();
        }
    }

    protected override void OnCreate()
    {
        Health_script = GetComponent<Health>();
        Body = GetComponent<RigidBody>();
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        Speed_movement_default = Speed_movement;
    }

    public virtual void Active_control(bool _active) => Control = _active;

    public void OnContactEnter(Contact contact)
    {
        if (contact.OtherObject.CompareTag("Ground"))
        {
            Grounded = true;
        }
    }
}
