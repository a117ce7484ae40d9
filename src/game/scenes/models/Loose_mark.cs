using TreasureField.Game.Field;
using TreasureField.Game.Round;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Models;

/// <summary>
/// Lists a treasure with the round's <see cref="Loose_marks"/>, which put an arrow over it while it lies loose on the
/// field (thrown out of a bag, a falling body) until someone picks it up. The treasure carries no mark of its own,
/// and this component has no frame calls: a treasure first shown mid-round adds nothing to the frame's lists.
/// </summary>
internal sealed class Loose_mark : Component
{
    public Treasure? Treasure_script;

    private bool listed;

    /// <summary>Whether the treasure lies loose now: active on the field as a falling body.</summary>
    public bool Find_out_loose => Treasure_script is { IsDestroyed: false } treasure && treasure.SceneObject.ActiveInHierarchy && treasure.Find_out_rigidbody is { IsKinematic: false };

    /// <summary>Whether an arrow stands over the treasure now.</summary>
    public bool Find_out_shown => Game_administrator.Instance?.GetComponent<Loose_marks>() is { } marks && marks.Marks(this);

    protected override void OnActivate()
    {
        if (!listed && Game_administrator.Instance?.GetComponent<Loose_marks>() is { } marks)
        {
            listed = true;
            marks.Add(this);
        }
    }
}
