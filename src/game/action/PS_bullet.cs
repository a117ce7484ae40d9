using TreasureField.Platform.Rendering.Particles;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Action_kit;

/// <summary>Turns the particle hits of its object's particle effect into shot marks and damage, one of each per particle.</summary>
public class PS_bullet : Component
{
    public Template? Shot_mark;

    public int Damage = 1;

    /// <summary>Reused for the hits of one call.</summary>
    public List<ParticleCollisionEvent> Collider_event_list = [];

    public ParticleSystem? PS;

    protected override void OnFirstFrame() => PS = GetComponent<ParticleSystem>();

    protected override void OnParticleCollision(SceneObject other)
    {
        if (PS is null)
        {
            return;
        }

        var n = PS.GetCollisionEvents(other, Collider_event_list);
        if (n <= 0)
        {
            return;
        }

        var health = other.GetComponent<Health>();
        for (var i = 0; i < n; i++)
        {
            var hit = Collider_event_list[i];
            Shot_mark?.Instantiate(hit.Intersection, Rotations.LookRotation(hit.Normal, System.Numerics.Vector3.UnitY));
            health?.Damage_add(Damage, null);
        }
    }
}
