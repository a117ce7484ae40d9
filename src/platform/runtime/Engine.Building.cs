namespace TreasureField.Platform.Runtime;

// Building a scene: registering objects and components, creation held until the build ends.
public sealed partial class Engine
{
    /// <summary>Holds back creation calls until the matching <see cref="EndBuild"/>, so a whole tree is built first.</summary>
    public void BeginBuild()
    {
        if (buildDepth == 0)
        {
            buildMarks.Push(pendingCreation.Count);
        }

        buildDepth++;
    }

    public void EndBuild()
    {
        if (buildDepth == 0)
        {
            throw new InvalidOperationException("EndBuild without BeginBuild.");
        }

        if (--buildDepth > 0)
        {
            return;
        }

        // Creation may attach or activate more components: they are created at once (depth is 0 now).
        // A creation that copies a template opens a build of its own; that build creates only what
        // it added, so the rest of the outer build keeps its order.
        var mark = buildMarks.Pop();
        for (var i = mark; i < pendingCreation.Count; i++)
        {
            var component = pendingCreation[i];
            if (!component.IsCreated && !component.IsDestroyed && component.SceneObject.ActiveInHierarchy)
            {
                Call(component, Callback.Create);
            }
        }

        pendingCreation.RemoveRange(mark, pendingCreation.Count - mark);
    }

    internal void Register(SceneObject sceneObject) => objects.Add(sceneObject);

    internal void RegisterComponent(Component component)
    {
        component.Serial = ++nextComponentSerial;
        components.Add(component);
        unstarted.Add(component);
        if ((component.Callbacks & ComponentCallbacks.Frame) != 0)
        {
            frameCallers.Add(component);
        }

        if ((component.Callbacks & ComponentCallbacks.PhysicsStep) != 0)
        {
            physicsStepCallers.Add(component);
        }

        if ((component.Callbacks & ComponentCallbacks.LateFrame) != 0)
        {
            lateFrameCallers.Add(component);
        }
        if (component.SceneObject.ActiveInHierarchy)
        {
            CreateWhenAllowed(component);
        }
    }

    internal void Activate(Component component) => Call(component, Callback.Activate);

    /// <summary>A component became active; if it has not had its first frame, the next first-frame pass looks.</summary>
    internal void NoteActivated(Component component)
    {
        if (!component.IsStarted)
        {
            startsPending = true;
        }
    }

    internal void Deactivate(Component component) => Call(component, Callback.Deactivate);

    internal void CreateWhenAllowed(Component component)
    {
        if (buildDepth > 0)
        {
            pendingCreation.Add(component);
        }
        else
        {
            Call(component, Callback.Create);
        }
    }
}
