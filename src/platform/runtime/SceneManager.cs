namespace TreasureField.Platform.Runtime;

/// <summary>Scene loading for game code, on the running engine.</summary>
public static class SceneManager
{
    private static Engine Engine => Engine.Current;

    public static int ActiveSceneIndex => Engine.ActiveScene?.BuildIndex ?? -1;

    public static string ActiveSceneName => Engine.ActiveScene?.Name ?? string.Empty;

    public static int SceneCount => Engine.BuildList.Count;

    public static string GetSceneName(int buildIndex) => Engine.BuildList[buildIndex].Name;

    /// <summary>Replaces the scene at the end of this frame.</summary>
    public static void LoadScene(int buildIndex) => Engine.RequestScene(buildIndex);

    public static void LoadScene(string name) => Engine.RequestScene(Engine.IndexOfScene(name));

    public static SceneLoadOperation LoadSceneInBackground(int buildIndex) => Engine.LoadInBackground(buildIndex);

    public static SceneLoadOperation LoadSceneInBackground(string name) => Engine.LoadInBackground(Engine.IndexOfScene(name));
}
