using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Menus;

/// <summary>Switches groups of objects once, on the first frame; an object in both groups ends switched off.</summary>
public class On_and_off_start : Component
{
    public SceneObject[] On_objects = [];

    public SceneObject[] Off_objects = [];

    protected override void OnFirstFrame()
    {
        Active_objects(On_objects, true);
        Active_objects(Off_objects, false);
    }

    private static void Active_objects(SceneObject[] _objects_array, bool _active)
    {
        for (var i = 0; i < _objects_array.Length; i++)
        {
            _objects_array[i].SetActive(_active);
        }
    }
}
