using System.Numerics;
using TreasureField.Game.Field;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Round;

/// <summary>
/// Marks a treasure that lies loose on the field (thrown out of a bag, a falling body) with a bobbing arrow
/// over it, upright however the treasure tumbles, until someone picks it up and it is inert again.
/// </summary>
public sealed class Loose_mark : Component
{
    private const float Height = 1.3f;
    private const float Bob = 0.2f;

    public Treasure? Treasure_script;

    public Transform? Mark;

    public bool Find_out_shown => Mark is not null && Mark.SceneObject.ActiveInHierarchy;

    protected override void OnCreate() => Mark?.SceneObject.SetActive(false);

    // A picked-up treasure goes inactive into the bag: it comes out unmarked until it is seen loose again.
    protected override void OnDeactivate() => Mark?.SceneObject.SetActive(false);

    protected override void OnLateFrame()
    {
        if (Treasure_script is null || Mark is null)
        {
            return;
        }

        var loose = Treasure_script.Find_out_rigidbody is { IsKinematic: false };
        if (Mark.SceneObject.ActiveSelf != loose)
        {
            Mark.SceneObject.SetActive(loose);
        }

        if (loose)
        {
            var now = Time.Now;
            Mark.Position = Treasure_script.Transform.Position + new Vector3(0f, Height + (Bob * MathF.Sin(now * 5f)), 0f);
            Mark.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, now * 3f % MathF.Tau);
        }
    }
}
