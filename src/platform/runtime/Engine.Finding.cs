namespace TreasureField.Platform.Runtime;

// Finding objects and components in the loaded scene.
public sealed partial class Engine
{
    /// <summary>The first component of type T on an object active in the hierarchy, in attach order.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed && component.SceneObject.ActiveInHierarchy)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Adds every component of type T on active objects to <paramref name="results"/>.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed && (includeInactive || component.SceneObject.ActiveInHierarchy))
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first object of that name that is active in the hierarchy.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var sceneObject in objects)
        {
            if (sceneObject.Name == name && !sceneObject.IsDestroyed && sceneObject.ActiveInHierarchy)
            {
                return sceneObject;
            }
        }

        return null;
    }

    public SceneObject? FindObjectWithTag(string tag)
    {
        foreach (var sceneObject in objects)
        {
            if (sceneObject.Tag == tag && !sceneObject.IsDestroyed && sceneObject.ActiveInHierarchy)
            {
                return sceneObject;
            }
        }

        return null;
    }
}
