namespace TreasureField.Platform.Storage;

/// <summary>
/// Where the game keeps the user's files, following the XDG base-directory rules: the settings in
/// $XDG_CONFIG_HOME/treasure-field (default ~/.config), other data in $XDG_DATA_HOME/treasure-field
/// (default ~/.local/share). TREASURE_FIELD_CONFIG_HOME / TREASURE_FIELD_DATA_HOME name the folder
/// itself, and an explicit override (a command-line option) wins over everything.
/// </summary>
public static class UserFolders
{
    public const string AppFolderName = "treasure-field";

    public static string ConfigDirectory(string? overrideDir) =>
        ConfigDirectory(overrideDir, Environment.GetEnvironmentVariable, HomeDirectory);

    public static string DataDirectory(string? overrideDir) =>
        DataDirectory(overrideDir, Environment.GetEnvironmentVariable, HomeDirectory);

    internal static string ConfigDirectory(string? overrideDir, Func<string, string?> environment, Func<string> home) =>
        Resolve(overrideDir, environment, home, "TREASURE_FIELD_CONFIG_HOME", "XDG_CONFIG_HOME", ".config");

    internal static string DataDirectory(string? overrideDir, Func<string, string?> environment, Func<string> home) =>
        Resolve(overrideDir, environment, home, "TREASURE_FIELD_DATA_HOME", "XDG_DATA_HOME", Path.Combine(".local", "share"));

    private static string Resolve(
        string? overrideDir, Func<string, string?> environment, Func<string> home,
        string ownVariable, string xdgVariable, string homeRelativeBase)
    {
        if (!string.IsNullOrEmpty(overrideDir))
        {
            return Path.GetFullPath(overrideDir);
        }

        var own = environment(ownVariable);
        if (!string.IsNullOrEmpty(own))
        {
            return Path.GetFullPath(own);
        }

        // The XDG rules say a relative value is invalid and must be ignored.
        var xdg = environment(xdgVariable);
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
        {
            return Path.Combine(xdg, AppFolderName);
        }

        return Path.Combine(home(), homeRelativeBase, AppFolderName);
    }

    /// <summary>
    /// The home folder from HOME (USERPROFILE on Windows). An account without one has nowhere the
    /// game may put its files unasked: the folders must then be named.
    /// </summary>
    private static string HomeDirectory()
    {
        var home = OperatingSystem.IsWindows()
            ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)
            : Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
        {
            throw new MissingHomeFolderException(
                "There is no home folder (HOME is not set): the settings and the analytics reports have nowhere to go.");
        }

        return home;
    }
}
