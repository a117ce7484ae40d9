/*
 * Checks the order in which UserFolders chooses the config and data folders. The environment
 * lookup and the home folder are passed in as functions, so the rows decide what is seen and not
 * the machine's own variables. Rows use short words that the helpers turn into absolute paths
 * below the temp folder, which lets the same table serve on each platform.
 */
using TreasureField.Platform.Application;
using TreasureField.Platform.Storage;

namespace TreasureField.Platform.Tests.Storage;

public sealed class UserFoldersTests
{
    private static readonly ProductNames Product = new("Treasure Field", "treasure-field", "TREASURE_FIELD", "settings.json");

    private static readonly string Home = Path.Combine(Path.GetTempPath(), "home");
    private static readonly string Xdg = Path.Combine(Path.GetTempPath(), "xdg");
    private static readonly string Own = Path.Combine(Path.GetTempPath(), "own");
    private static readonly string Explicit = Path.Combine(Path.GetTempPath(), "explicit");

    /// <summary>
    /// An override or the product's own variable is used as it stands, while an XDG folder gets
    /// "treasure-field" appended. A relative XDG path is ignored, and an empty string counts as not
    /// set.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "home/.config/treasure-field", "home/.local/share/treasure-field")]
    [InlineData(null, null, "xdg", "xdg/treasure-field", "xdg/treasure-field")]
    [InlineData(null, null, "relative/xdg", "home/.config/treasure-field", "home/.local/share/treasure-field")]
    [InlineData(null, "own", "xdg", "own", "own")]
    [InlineData("explicit", "own", "xdg", "explicit", "explicit")]
    [InlineData("", "", "", "home/.config/treasure-field", "home/.local/share/treasure-field")]
    public void The_folder_follows_override_then_own_variable_then_xdg_then_home(
        string? overrideDir, string? own, string? xdg, string expectedConfig, string expectedData)
    {
        var environment = new Dictionary<string, string?>
        {
            ["TREASURE_FIELD_CONFIG_HOME"] = Absolute(own, Own),
            ["TREASURE_FIELD_DATA_HOME"] = Absolute(own, Own),
            ["XDG_CONFIG_HOME"] = xdg == "xdg" ? Xdg : xdg,
            ["XDG_DATA_HOME"] = xdg == "xdg" ? Xdg : xdg,
        };
        // Gives null both for a name that is missing and for one stored as null.
        string? Lookup(string name) => environment.GetValueOrDefault(name);

        var explicitDir = Absolute(overrideDir, Explicit);
        Assert.Equal(Expected(expectedConfig), UserFolders.ConfigDirectory(Product, explicitDir, Lookup, () => Home));
        Assert.Equal(Expected(expectedData), UserFolders.DataDirectory(Product, explicitDir, Lookup, () => Home));
    }

    /// <summary>
    /// Keeps null and empty as they are, because those are cases under test; another word only
    /// signals "set" and becomes the given path.
    /// </summary>
    private static string? Absolute(string? value, string absolute) => string.IsNullOrEmpty(value) ? value : absolute;

    /// <summary>
    /// Splits on "/" and joins with the platform's separator, so "home/.config/treasure-field"
    /// lands below Home.
    /// </summary>
    private static string Expected(string relative) =>
        Path.Combine(Path.GetTempPath(), Path.Combine(relative.Split('/')));
}
