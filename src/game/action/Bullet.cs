using System.Collections;
using System.Numerics;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Action_kit;

/// <summary>
/// A physical projectile: launched along its forward axis on its first frame, it damages the <see cref="Health"/> it
/// hits or leaves a shot mark on any other surface, and removes itself on its first contact or when its lifetime ends.
/// </summary>
public class Bullet : Component, IContactEnterHandler
{
    /// <summary>How far in front of the surface a shot mark sits, so that it does not flicker into it.</summary>
    public const float Mark_lift = 0.005f;

    public RigidBody? Body;

    /// <summary>Seconds the bullet lives without a contact.</summary>
    public float Time_destroy = 10f;

    public Template? Shot_mark;

    public int Damage = 10;

    /// <summary>Force of the launch on the first frame.</summary>
    public float Speed_bullet = 150f;

    private SequenceHandle? destroySequence;

    protected override void OnFirstFrame()
    {
        Body?.AddForce(Transform.Forward * Speed_bullet, ForceMode.Force);

        // Also without Specify_settings: a shot into open space must not fly on for good.
        if (destroySequence is null)
        {
            destroySequence = StartSequence(Destroy_coroutine());
        }
    }

    /// <summary>Re-launches the bullet with a new damage and speed and starts its lifetime afresh.</summary>
    public void Specify_settings(int _damage, float _bullet_flight_speed)
    {
        destroySequence?.Stop();
        destroySequence = StartSequence(Destroy_coroutine());
        Damage = _damage;
        if (Body is not null)
        {
            Body.Velocity = Vector3.Zero;
            Body.AddForce(Transform.Forward * _bullet_flight_speed, ForceMode.Force);
        }
    }

    public void OnContactEnter(Contact contact)
    {
        // A second contact in the same step belongs to a bullet already spent.
        if (SceneObject.IsDestroyPending)
        {
            return;
        }

        var other = contact.OtherObject;
        if (other.GetComponent<Health>() is { } health)
        {
            health.Damage_add(Damage, null);
        }
        else if (Shot_mark is not null && contact.PointCount > 0)
        {
            var point = contact.GetPoint(0);
            var rotation = From_to_rotation(Vector3.UnitZ, point.Normal);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Rng.Range(0, 360) * (MathF.PI / 180f));
            Shot_mark.Instantiate(point.Point + (point.Normal * Mark_lift), Quaternion.Normalize(rotation * turn));
        }

        Destroy(SceneObject);
    }

    private IEnumerator Destroy_coroutine()
    {
        yield return Wait.Seconds(Time_destroy);
        Destroy(SceneObject);
    }

    /// <summary>The shortest rotation that turns <paramref name="from"/> onto <paramref name="to"/>.</summary>
    private static Quaternion From_to_rotation(Vector3 from, Vector3 to)
    {
        var a = Vector3.Normalize(from);
        var b = to.LengthSquared() > 1e-12f ? Vector3.Normalize(to) : a;
        var dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            // Opposite: half a turn about any axis across them.
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.UnitY, a);
            }

            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }
}
