using TreasureField.Game.Action_kit;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Range;

/// <summary>
/// Beside a hazard: its sound, played when something with health enters its trigger volume (spikes) or is hit by a
/// particle of its effect (the fountain's drops), and when anything but a bullet touches its body (the pit's floor,
/// which the lamp and the player fall onto).
/// </summary>
internal sealed class Range_hazard_sound : Component, ITriggerEnterHandler, IContactEnterHandler
{
    public Range_sounds? Sounds;

    /// <summary>The sound's place in <see cref="Range_sounds"/>.</summary>
    public int Sound;

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.HasComponent<Health>())
        {
            Sounds?.Play(Sound);
        }
    }

    protected override void OnParticleCollision(SceneObject other)
    {
        if (other.HasComponent<Health>())
        {
            Sounds?.Play(Sound);
        }
    }

    public void OnContactEnter(Contact contact)
    {
        if (contact.OtherObject.Layer != Range_models.Bullet_layer)
        {
            Sounds?.Play(Sound);
        }
    }
}
