namespace TreasureField.Platform.Runtime;

/// <summary>One entry of the scene build list: a name and the code that builds the scene.</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        Build = build;
    }

    public string Name { get; }

    /// <summary>Builds the scene's objects on the main thread.</summary>
    public Action<Scene> Build { get; }

    /// <summary>
    /// Optional work that can run off the main thread before the scene is built (reading files,
    /// baking data); reports its progress from 0 to 1. Its result reaches the builder as <see cref="Scene.Prepared"/>.
    /// </summary>
    public Func<IProgress<float>, object?>? Prepare { get; init; }
}

/// <summary>The ordered list of scenes the game can load, by index or name.</summary>
public sealed class SceneBuildList
{
    private readonly SceneDefinition[] scenes;

    public SceneBuildList(params SceneDefinition[] scenes)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var scene in scenes)
        {
            if (!names.Add(scene.Name))
            {
                throw new ArgumentException($"The scene name '{scene.Name}' is listed twice.", nameof(scenes));
            }
        }

        this.scenes = scenes;
    }

    public int Count => scenes.Length;

    public SceneDefinition this[int index] => scenes[index];

    public IEnumerable<string> Names => scenes.Select(s => s.Name);

    /// <summary>The build index of the scene of that name, or -1.</summary>
    public int IndexOf(string name) => Array.FindIndex(scenes, s => s.Name == name);
}

/// <summary>The loaded scene: its place in the build list and what its preparation produced.</summary>
public sealed class Scene
{
    internal Scene(int buildIndex, string name, object? prepared)
    {
        BuildIndex = buildIndex;
        Name = name;
        Prepared = prepared;
    }

    public int BuildIndex { get; }

    public string Name { get; }

    public object? Prepared { get; }
}
