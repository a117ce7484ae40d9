/*
 * Turns trigger contacts into calls on Character_script. An entering object is tested for
 * treasure, then an item, then a rival, and the first match ends the search. Treasure is listened
 * to from entry to exit, so its removal event and its exit both reach Remove_found_item.
 */
using TreasureField.Game.Field;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Characters;

/// <summary>A character's pick-up and awareness sensor: loose treasure, weapons and rivals touching its volume.</summary>
public class Detect_item : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    private readonly Action<Treasure> removeItemAction;

    public Character? Character_script;

    public Detect_item()
    {
        removeItemAction = Remove_item;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (Character_script is null)
        {
            return;
        }

        var sceneObject = other.SceneObject;
        var treasure = sceneObject.GetComponent<Treasure>();
        if (treasure is not null)
        {
            // By default this bags the treasure at once, but Pick_up ignores it while control is
            // off; the listener is added either way.
            Character_script.Add_found_item(treasure);
            treasure.Remove_treasure_event.AddListener(removeItemAction);
            return;
        }

        var item = sceneObject.GetComponent<Item>();
        if (item is not null)
        {
            // An armed character leaves further weapons lying, and other item types are ignored
            // here.
            if (item.Find_out_Type_item == Item_enum.Weapon && !Character_script.Find_out_Weapon_true)
            {
                // The weapon leaves the field for good.
                item.SceneObject.SetActive(false);
                Character_script.Change_activity_weapon(true);
            }

            return;
        }

        var rival = sceneObject.GetComponent<Character>();
        if (rival is not null)
        {
            Character_script.Detect_enemy(rival);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        var treasure = other.SceneObject.GetComponent<Treasure>();
        if (treasure is null || Character_script is null)
        {
            return;
        }

        // Takes nothing out of the bag: the base method is empty, and Player_control adds only
        // hiding the pick-up button.
        Character_script.Remove_found_item(treasure);
        treasure.Remove_treasure_event.RemoveListener(removeItemAction);
    }

    private void Remove_item(Treasure _treasure) => Character_script?.Remove_found_item(_treasure);
}
