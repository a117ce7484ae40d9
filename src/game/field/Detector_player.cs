/*
 * Turns trigger contacts into a list of nearby buried spots, then picks the closest of them every
 * frame. Trigger entries add spots, while items and characters are passed straight to the owning
 * character and not stored. Spots leave the list on trigger exit or through the administrator's
 * removal event, both ending in the same removal method. The frame update reads that list to set
 * the gauge and to start or withdraw the character's digging, remembering in a flag whether a dig
 * request was sent.
 */
using System.Numerics;
using TreasureField.Game.Characters;
using TreasureField.Game.Round;
using TreasureField.Platform.Physics;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Field;

/// <summary>
/// A character's metal detector: lists the buried spots inside its sphere, finds the nearest every
/// frame, fills the gauge as it comes closer and asks the character to dig within dig range.
/// </summary>
public class Detector_player : Singleton<Detector_player>, ITriggerEnterHandler, ITriggerExitHandler
{
    private readonly Action<Hidden_treasure> removeListTreasureAction;

    public float Max_Range_detected = 100f;

    public float Min_Range_detected = 100f;

    public Character? Character_script;

    public Image? Detector_UI;

    public SphereCollider? Trigger_treasure;

    public List<Hidden_treasure> Hidden_treasure_list = [];

    public bool Digging_bool;

    public Hidden_treasure? acive_Hidden_treasure;

    public Detector_player()
    {
        // Bound here because a field initializer cannot refer to an instance method.
        removeListTreasureAction = Remove_list_treasure;
    }

    /// <summary>
    /// Without an administrator at this point nothing is subscribed, and spots then leave the list
    /// only by trigger exit.
    /// </summary>
    protected override void OnFirstFrame() =>
        Game_administrator.Instance?.Remove_list_Hidden_treasure_event.AddListener(removeListTreasureAction);

    protected override void OnFrame() => Update_info();

    public void OnTriggerEnter(Collider other)
    {
        var sceneObject = other.SceneObject;
        var spot = sceneObject.GetComponent<Hidden_treasure>();
        if (spot is not null)
        {
            Add_list_treasure(spot);
            return;
        }

        var item = sceneObject.GetComponent<Item>();
        if (item is not null)
        {
            Character_script?.Found_item_detect(item);
            return;
        }

        var character = sceneObject.GetComponent<Character>();
        if (character is not null)
        {
            Character_script?.Found_enemy_detect(character);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        var spot = other.SceneObject.GetComponent<Hidden_treasure>();
        if (spot is not null)
        {
            Remove_list_treasure(spot);
        }
    }

    private void Add_list_treasure(Hidden_treasure _treasure)
    {
        // A spot must be listed once: removal takes out only the first match, so a duplicate would
        // stay a target afterwards.
        for (var i = 0; i < Hidden_treasure_list.Count; i++)
        {
            if (Hidden_treasure_list[i] == _treasure)
            {
                return;
            }
        }

        // The sphere can hold at most every undug spot of the field: room for them all the first time, so the
        // list never grows again while the round runs.
        var spots = Game_administrator.Instance?.Hidden_treasure_list.Count ?? 0;
        // Only ever raised, since setting a capacity below the current count throws.
        if (Hidden_treasure_list.Capacity < spots)
        {
            Hidden_treasure_list.Capacity = spots;
        }

        Hidden_treasure_list.Add(_treasure);
    }

    private void Remove_list_treasure(Hidden_treasure _hidden_treasure)
    {
        // Digging stops only when the removed spot is the current target; losing another one
        // leaves it alone.
        if (acive_Hidden_treasure == _hidden_treasure)
        {
            acive_Hidden_treasure = null;
            Character_script?.Activity_Digging(false, null);
        }

        // Does nothing if the spot is already gone, so the event and the trigger exit may both
        // report it.
        Hidden_treasure_list.Remove(_hidden_treasure);
    }

    private void Update_info()
    {
        if (Hidden_treasure_list.Count == 0)
        {
            if (Detector_UI is not null)
            {
                Detector_UI.FillAmount = 0f;
            }

            return;
        }

        var own = Transform.Position;
        acive_Hidden_treasure = Hidden_treasure_list[0];
        var distance = Vector3.Distance(acive_Hidden_treasure.Transform.Position, own);
        if (Hidden_treasure_list.Count >= 2)
        {
            for (var i = 0; i < Hidden_treasure_list.Count; i++)
            {
                var entry = Hidden_treasure_list[i];
                if (entry == acive_Hidden_treasure)
                {
                    continue;
                }

                var entry_distance = Vector3.Distance(entry.Transform.Position, own);
                // The strict comparison keeps the earlier entry on a tie.
                if (distance > entry_distance)
                {
                    acive_Hidden_treasure = entry;
                    distance = entry_distance;
                }
            }
        }

        // Last frame's request is withdrawn before a new one, so a changed target or a spot now
        // out of range never keeps the old dig going.
        if (Digging_bool)
        {
            Character_script?.Activity_Digging(false, null);
            Digging_bool = false;
        }

        float fill;
        if (distance < Min_Range_detected)
        {
            Character_script?.Activity_Digging(true, acive_Hidden_treasure);
            Digging_bool = true;
            fill = 1f;
        }
        else
        {
            // With a maximum of 10 and a minimum of 2, distance 4 gives 1 - 0.4 = 0.6; beyond 10
            // the clamp holds it at 0.
            fill = Math.Clamp(1f - (distance / Max_Range_detected), 0f, 1f);
        }

        if (Detector_UI is not null)
        {
            Detector_UI.FillAmount = fill;
        }
    }
}
