using TreasureField.Game.Round;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Field;

/// <summary>The showcase: briefly shows a display model of the treasure the player has just picked up.</summary>
public class Demonstration_treasure : Singleton<Demonstration_treasure>
{
    public SceneObject[] Treasure_array = [];

    public float Time_demo = 2f;

    public float Time_active;

    public int Id;

    public void Active(int _id)
    {
        if ((uint)_id >= (uint)Treasure_array.Length)
        {
            return;
        }

        // A new display replaces the one showing, which would otherwise never be hidden.
        if (_id != Id && (uint)Id < (uint)Treasure_array.Length)
        {
            Treasure_array[Id].SetActive(false);
        }

        Time_active = Time_demo;
        Id = _id;
        Treasure_array[_id].SetActive(true);
    }

    protected override void OnFrame()
    {
        if (Time_active > 0f)
        {
            Time_active -= Time.DeltaTime;
        }
        else if ((uint)Id < (uint)Treasure_array.Length)
        {
            Treasure_array[Id].SetActive(false);
        }
    }
}
