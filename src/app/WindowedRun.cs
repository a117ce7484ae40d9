using TreasureField.Platform.Runtime;

namespace TreasureField.App;

/// <summary>Runs the game in a desktop window.</summary>
public static class WindowedRun
{
    public static int Run(SceneBuildList buildList, AppOptions options)
    {
        _ = buildList;
        _ = options;
        Console.Error.WriteLine("The windowed game is not built yet; run with --headless.");
        return 1;
    }
}
