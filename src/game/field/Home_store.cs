using System.Numerics;
using TreasureField.Game.Characters;
using TreasureField.Game.Round;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Field;

/// <summary>The field's sale zone: a character walking in sells its whole bag at full value.</summary>
public class Home_store : Singleton<Home_store>, ITriggerEnterHandler
{
    public Transform? Point_sell;

    public SceneObject? Zone_enter_particle;

    /// <summary>Where bots walk to sell; inside the zone's volume.</summary>
    public Vector3 Find_out_point_position => (Point_sell ?? Transform).Position;

    protected override void OnFirstFrame() => Zone_enter_particle?.SetActive(true);

    public void OnTriggerEnter(Collider other) => other.SceneObject.GetComponent<Character>()?.Sell_item(100);

    public void Activity_Zone_enter(bool _activity) => Zone_enter_particle?.SetActive(_activity);
}
