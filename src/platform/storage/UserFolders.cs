using TreasureField.Platform.Application;

namespace TreasureField.Platform.Storage;

/// <summary>
/// Where the product keeps the user's files, following the XDG base-directory rules: the settings in
/// $XDG_CONFIG_HOME/&lt;folder&gt; (default ~/.config), other data in $XDG_DATA_HOME/&lt;folder&gt; (default
/// ~/.local/share), the folder and the variables named by the host's <see cref="ProductNames"/>. Its
/// own variables (&lt;PREFIX&gt;_CONFIG_HOME, &lt;PREFIX&gt;_DATA_HOME) name the folder itself, and an explicit
/// override (a command-line option) wins over everything.
/// </summary>
public static class UserFolders
{
    public static string ConfigDirectory(ProductNames product, string? overrideDir) =>
        ConfigDirectory(product, overrideDir, Environment.GetEnvironmentVariable, HomeDirectory);

    public static string DataDirectory(ProductNames product, string? overrideDir) =>
        DataDirectory(product, overrideDir, Environment.GetEnvironmentVariable, HomeDirectory);

    internal static string ConfigDirectory(ProductNames product, string? overrideDir, Func<string, string?> environment, Func<string> home) =>
        Resolve(product, overrideDir, environment, home, product.ConfigHomeVariable, "XDG_CONFIG_HOME", ".config");

    internal static string DataDirectory(ProductNames product, string? overrideDir, Func<string, string?> environment, Func<string> home) =>
        Resolve(product, overrideDir, environment, home, product.DataHomeVariable, "XDG_DATA_HOME", Path.Combine(".local", "share"));

    private static string Resolve(
        ProductNames product, string? overrideDir, Func<string, string?> environment, Func<string> home,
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
            return Path.Combine(xdg, product.FolderName);
        }

        return Path.Combine(home(), homeRelativeBase, product.FolderName);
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
