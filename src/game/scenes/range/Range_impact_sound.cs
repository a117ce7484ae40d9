using TreasureField.Game.Action_kit;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Range;

/// <summary>
/// Beside a bullet (and before it): the thud of its first contact with a surface that has no health, where it leaves a
/// shot mark. A hit on something with health is heard through that health's own sound.
/// </summary>
internal sealed class Range_impact_sound : Component, IContactEnterHandler
{
    public Range_sounds? Sounds;

    private bool spent;

    public void OnContactEnter(Contact contact)
    {
        if (spent)
        {
            return;
        }

        spent = true;
        if (!contact.OtherObject.HasComponent<Health>())
        {
            Sounds?.Play(Range_sounds.Impact);
        }
    }
}
