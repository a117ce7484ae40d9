using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Menus;

/// <summary>A button that switches groups of objects: toggles the first group, or shows it and hides the second.</summary>
public class On_object_button : Component
{
    public List<SceneObject> On_and_button_objects = [];

    public List<SceneObject> Off_objects = [];

    public bool Active;

    /// <summary>The first press switches the group on, the next off, whatever its state before.</summary>
    public void Button_version()
    {
        Active = !Active;
        for (var i = 0; i < On_and_button_objects.Count; i++)
        {
            On_and_button_objects[i].SetActive(Active);
        }
    }

    public void On_and_Off()
    {
        for (var i = 0; i < On_and_button_objects.Count; i++)
        {
            On_and_button_objects[i].SetActive(true);
        }

        for (var i = 0; i < Off_objects.Count; i++)
        {
            Off_objects[i].SetActive(false);
        }
    }
}
