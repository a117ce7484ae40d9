/*
 * Destruction runs in two phases. The RequestDestroy overloads only flag and queue a target, so it
 * keeps working until ProcessDestroys drains the queue. That pass destroys each entry through a
 * DestroyNow overload, a scene object taking its whole subtree along through DestroyTree, and then
 * Compact drops the dead entries from the engine's lists. Until then those lists still hold
 * destroyed items, which is why lookups such as FindFirst test IsDestroyed.
 */
namespace TreasureField.Platform.Runtime;

// Destruction, which takes effect at the end of the frame.
public sealed partial class Engine
{
    internal void RequestDestroy(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed || sceneObject.IsDestroyPending)
        {
            return;
        }

        sceneObject.IsDestroyPending = true;
        destroyQueue.Add(sceneObject);
    }

    internal void RequestDestroy(Component component)
    {
        if (component.IsDestroyed || component.IsDestroyPending)
        {
            return;
        }

        component.IsDestroyPending = true;
        destroyQueue.Add(component);
    }

    private void ProcessDestroys()
    {
        // Destruction calls may ask for more destructions: those happen in the same pass.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case SceneObject sceneObject:
                    DestroyNow(sceneObject);
                    break;
                case Component component:
                    DestroyNow(component);
                    break;
            }
        }

        destroyQueue.Clear();
        Compact();
    }

    private void DestroyNow(SceneObject sceneObject)
    {
        // Reached when an ancestor queued earlier took this object along: with parent then child
        // queued, the parent's DestroyTree has already marked the child.
        if (sceneObject.IsDestroyed)
        {
            return;
        }

        sceneObject.Transform.Parent?.DetachChild(sceneObject.Transform);
        // Deactivation runs as any deactivation would, and nothing in the tree can be switched back on.
        sceneObject.BeginDestroy();
        DestroyTree(sceneObject);
    }

    private void DestroyTree(SceneObject sceneObject)
    {
        // Indexes, not enumerators: a destruction call may add components or children, destroyed too.
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsDestroyed)
            {
                // A component whose object was never active was never created, so it gets no
                // destroy call but is still marked.
                if (component.IsCreated)
                {
                    Call(component, Callback.Destroy);
                }

                component.MarkDestroyed();
            }
        }

        sceneObject.MarkDestroyed();
        anyDestroyed = true;
        for (var i = 0; i < sceneObject.Transform.ChildCount; i++)
        {
            DestroyTree(sceneObject.Transform.GetChild(i).SceneObject);
        }
    }

    private void DestroyNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        Call(component, Callback.Deactivate);
        if (component.IsCreated)
        {
            Call(component, Callback.Destroy);
        }

        component.MarkDestroyed();
        // Taken off its surviving object here, whereas DestroyTree leaves its components listed
        // because it is walking that list by index.
        component.SceneObject.RemoveComponent(component);
        anyDestroyed = true;
    }

    private void Compact()
    {
        if (!anyDestroyed)
        {
            return;
        }

        // The flag spares six list scans when nothing died; RemoveAll keeps the survivors' order,
        // so FindFirst still searches in attach order.
        anyDestroyed = false;
        components.RemoveAll(static c => c.IsDestroyed);
        unstarted.RemoveAll(static c => c.IsDestroyed);
        frameCallers.RemoveAll(static c => c.IsDestroyed);
        physicsStepCallers.RemoveAll(static c => c.IsDestroyed);
        lateFrameCallers.RemoveAll(static c => c.IsDestroyed);
        objects.RemoveAll(static o => o.IsDestroyed);
    }
}
