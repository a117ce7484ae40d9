using TreasureField.Game.Round;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Field;

/// <summary>A buried spot that can be dug up once; it then turns into a random treasure and shows its hole.</summary>
public class Hidden_treasure : Component
{
    public SceneObject? Mesh_hole;

    public Collider? Base_trigger;

    public Transform? Point_spawn;

    public bool Active_bool = true;

    public bool Find_out_Active => Active_bool;

    protected override void OnFirstFrame()
    {
        if (Base_trigger is not null)
        {
            Base_trigger.Enabled = true;
        }

        Mesh_hole?.SetActive(false);
        Game_administrator.Instance?.Add_Hidden_treasure(Transform);
    }

    /// <summary>Digs the spot up; nothing (and the spot stays buried) when the round has no treasure to give.</summary>
    public Treasure? Active()
    {
        var administrator = Game_administrator.Instance;
        var template = administrator?.Find_out_random_treasure();
        if (administrator is null || template is null)
        {
            return null;
        }

        if (Base_trigger is not null)
        {
            Base_trigger.Enabled = false;
        }

        Mesh_hole?.SetActive(true);
        administrator.Remove_Hidden_treasure(Transform);
        var copy = administrator.Take_treasure(template, (Point_spawn ?? Transform).Position);
        var treasure = copy.GetComponent<Treasure>();
        treasure?.Activity(false);
        Active_bool = false;
        return treasure;
    }
}
