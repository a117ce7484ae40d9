namespace TreasureField.Platform.Runtime;

/// <summary>
/// Scene loading for game code, on the running engine. A target the build list does not hold is
/// refused with one line on standard error and changes nothing, so a wrong name in scene data
/// never takes the game down.
/// </summary>
public static class SceneManager
{
    private static Engine Engine => Engine.Current;

    public static int ActiveSceneIndex => Engine.ActiveScene?.BuildIndex ?? -1;

    public static string ActiveSceneName => Engine.ActiveScene?.Name ?? string.Empty;

    public static int SceneCount => Engine.BuildList.Count;

    public static string GetSceneName(int buildIndex) => Engine.BuildList[buildIndex].Name;

    /// <summary>The build index of the scene of that name, or -1 when the build has none.</summary>
    public static int GetBuildIndex(string name) => name is null ? -1 : Engine.BuildList.IndexOf(name);

    /// <summary>Replaces the scene at the end of this frame; false (and one line) when the build has no such scene.</summary>
    public static bool LoadScene(int buildIndex)
    {
        if (!Holds(buildIndex, out _))
        {
            Refuse($"index {buildIndex}");
            return false;
        }

        Engine.RequestScene(buildIndex);
        return true;
    }

    /// <inheritdoc cref="LoadScene(int)"/>
    public static bool LoadScene(string name)
    {
        var index = GetBuildIndex(name);
        if (index < 0)
        {
            Refuse($"'{name}'");
            return false;
        }

        Engine.RequestScene(index);
        return true;
    }

    /// <summary>
    /// Starts preparing a scene in the background. For a scene the build does not hold the
    /// operation comes back refused (<see cref="SceneLoadOperation.IsRefused"/>) and never finishes.
    /// </summary>
    public static SceneLoadOperation LoadSceneInBackground(int buildIndex)
    {
        if (!Holds(buildIndex, out _))
        {
            Refuse($"index {buildIndex}");
            return SceneLoadOperation.Refused(buildIndex);
        }

        return Engine.LoadInBackground(buildIndex);
    }

    /// <inheritdoc cref="LoadSceneInBackground(int)"/>
    public static SceneLoadOperation LoadSceneInBackground(string name)
    {
        var index = GetBuildIndex(name);
        if (index < 0)
        {
            Refuse($"'{name}'");
            return SceneLoadOperation.Refused(-1);
        }

        return Engine.LoadInBackground(index);
    }

    private static bool Holds(int buildIndex, out int count)
    {
        count = Engine.BuildList.Count;
        return buildIndex >= 0 && buildIndex < count;
    }

    // A name may come from the settings file (the loading scene's hand-off): printed escaped.
    private static void Refuse(string target) =>
        Engine.Diagnostics.Report($"Scenes: there is no scene {Application.PrintableText.Escape(target, 200)} in the build ({string.Join(", ", Engine.BuildList.Names)}); the load is refused.");
}
