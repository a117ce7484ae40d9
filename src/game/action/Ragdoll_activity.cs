using System.Numerics;
using TreasureField.Game.Motion;
using TreasureField.Platform.Animation;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Action_kit;

/// <summary>Switches a character between its animated body and a physics ragdoll, and can push the ragdoll away from a player.</summary>
public class Ragdoll_activity : Component
{
    public Animator? Anim;

    public Collider[] Collider_base_array = [];

    public RigidBody[] Rigidbody_base_array = [];

    public Collider[] Collider_array = [];

    public RigidBody[] Rigidbody_array = [];

    public float Force_push = 1000f;

    public bool Start_ragdoll;

    public bool Active_bool;

    protected override void OnFirstFrame()
    {
        for (var i = 0; i < Rigidbody_array.Length; i++)
        {
            Rigidbody_array[i].IsKinematic = true;
        }

        for (var i = 0; i < Collider_array.Length; i++)
        {
            Collider_array[i].Enabled = false;
        }

        if (Start_ragdoll)
        {
            Active_change(true);
        }
    }

    /// <summary>On hands the body to physics (animation off, base parts passive, ragdoll parts simulated); off gives it back.</summary>
    public void Active_change(bool _active)
    {
        if (_active == Active_bool)
        {
            return;
        }

        Active_bool = _active;
        if (Anim is not null)
        {
            Anim.Enabled = !_active;
        }

        for (var i = 0; i < Collider_base_array.Length; i++)
        {
            Collider_base_array[i].Enabled = !_active;
        }

        for (var i = 0; i < Rigidbody_base_array.Length; i++)
        {
            Rigidbody_base_array[i].UseGravity = !_active;
            Rigidbody_base_array[i].IsKinematic = _active;
        }

        for (var i = 0; i < Collider_array.Length; i++)
        {
            Collider_array[i].Enabled = _active;
        }

        for (var i = 0; i < Rigidbody_array.Length; i++)
        {
            Rigidbody_array[i].UseGravity = _active;
            Rigidbody_array[i].IsKinematic = !_active;
        }
    }

    /// <summary>Switches, then (when on) pushes every ragdoll part away from <paramref name="_player"/>, with lift.</summary>
    public void Active_change(bool _active, Transform? _player)
    {
        Active_change(_active);
        if (!_active || _player is null)
        {
            return;
        }

        // Not normalised: the push grows with the distance and always carries 7 × Force_push of lift.
        var force = (Transform.Position - _player.Position + new Vector3(0f, 7f, 0f)) * Force_push;
        for (var i = 0; i < Rigidbody_array.Length; i++)
        {
            Rigidbody_array[i].AddForce(force, ForceMode.Force);
        }
    }

    /// <summary>Fills the controller and the two sets from the object and the active objects below it.</summary>
    public void AutoFind_components()
    {
        if (Anim is null && GetComponent<Animator>() is { } animator)
        {
            Anim = animator;
        }

        if (Collider_base_array.Length == 0 && GetComponent<Collider>() is { } collider)
        {
            Collider_base_array = [collider];
        }

        if (Rigidbody_base_array.Length == 0 && GetComponent<RigidBody>() is { } body)
        {
            Rigidbody_base_array = [body];
        }

        var colliders = new List<Collider>();
        var bodies = new List<RigidBody>();
        Collect(Transform, colliders, bodies);
        Collider_array = Game_calculator.Convert_from_List_to_Array(colliders);
        Rigidbody_array = Game_calculator.Convert_from_List_to_Array(bodies);
    }

    private static void Collect(Transform parent, List<Collider> colliders, List<RigidBody> bodies)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            if (child.SceneObject.GetComponent<Collider>() is { } collider)
            {
                colliders.Add(collider);
            }

            if (child.SceneObject.GetComponent<RigidBody>() is { } body)
            {
                bodies.Add(body);
            }

            Collect(child, colliders, bodies);
        }
    }
}
