namespace TreasureField.Platform.Runtime;

// Loading and unloading scenes, at once or in the background.
public sealed partial class Engine
{
    public int IndexOfScene(string name)
    {
        var index = BuildList.IndexOf(name);
        return index >= 0
            ? index
            : throw new ArgumentException($"There is no scene named '{name}'. Scenes: {string.Join(", ", BuildList.Names)}.", nameof(name));
    }

    /// <summary>Loads a scene right now; hosts use it for the first scene, before the first frame.</summary>
    public void LoadSceneNow(int buildIndex, object? prepared = null) => LoadScene(buildIndex, prepared, isPrepared: prepared is not null);

    public void LoadSceneNow(string name) => LoadSceneNow(IndexOfScene(name));

    /// <summary>A background load has prepared already, even when its preparation gave null.</summary>
    private void LoadScene(int buildIndex, object? prepared, bool isPrepared)
    {
        CheckIndex(buildIndex);
        UnloadScene();
        // A pause, a slow motion or a part-run physics step belongs to the scene that left it.
        Time.BeginScene();
        var definition = BuildList[buildIndex];
        if (!isPrepared && definition.Prepare is not null)
        {
            prepared = definition.Prepare(new Progress<float>());
        }

        SceneStart = CaptureSimulation();
        nextSceneSerial++;
        ActiveScene = new Scene(buildIndex, definition.Name, prepared);
        BeginBuild();
        try
        {
            definition.Build(ActiveScene);
        }
        finally
        {
            EndBuild();
        }
    }

    internal void RequestScene(int buildIndex)
    {
        CheckIndex(buildIndex);
        requestedScene = buildIndex;
    }

    internal SceneLoadOperation LoadInBackground(int buildIndex)
    {
        CheckIndex(buildIndex);
        var operation = new SceneLoadOperation(buildIndex);
        backgroundLoad = operation;
        var prepare = BuildList[buildIndex].Prepare;
        if (prepare is null)
        {
            operation.FinishPreparation(null, null);
            operation.TakeReadiness();
        }
        else
        {
            Task.Run(() =>
            {
                try
                {
                    operation.FinishPreparation(prepare(new ProgressSink(operation)), null);
                }
                catch (Exception e)
                {
                    operation.FinishPreparation(null, e);
                }
            });
        }

        return operation;
    }

    private void CheckIndex(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"Scene index must be 0 to {BuildList.Count - 1}.");
        }
    }

    private void ProcessSceneChange()
    {
        if (requestedScene >= 0)
        {
            var index = requestedScene;
            requestedScene = -1;
            backgroundLoad = null;
            LoadSceneNow(index);
            return;
        }

        if (backgroundLoad is { ReadyThisFrame: true, AllowActivation: true } operation)
        {
            backgroundLoad = null;
            if (operation.Failure is not null)
            {
                throw new InvalidOperationException($"Preparing scene '{BuildList[operation.BuildIndex].Name}' failed.", operation.Failure);
            }

            LoadScene(operation.BuildIndex, operation.PreparedData, isPrepared: true);
            operation.Complete();
        }
    }

    /// <summary>Destroys every object of the loaded scene and resets scene-scoped services.</summary>
    public void UnloadScene()
    {
        if (ActiveScene is null && objects.Count == 0)
        {
            return;
        }

        // Every deactivation first, then every destruction. Indexes, not enumerators: objects made
        // by these calls belong to the scene going away and are ended in the same passes.
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i].Transform.Parent is null && !objects[i].IsDestroyed)
            {
                objects[i].BeginDestroy();
            }
        }

        for (var i = 0; i < objects.Count; i++)
        {
            var sceneObject = objects[i];
            if (sceneObject.Transform.Parent is null && !sceneObject.IsDestroyed)
            {
                sceneObject.BeginDestroy();
                DestroyTree(sceneObject);
            }
        }

        destroyQueue.Clear();
        Compact();
        Scheduler.Clear();
        foreach (var service in services.Values)
        {
            (service as ISceneScoped)?.OnSceneUnloaded();
        }

        ActiveScene = null;
    }
}
