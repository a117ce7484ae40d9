namespace TreasureField.Platform.Application;

/// <summary>
/// What the engine needs to know of the product it runs, given by the host: the window's title, the
/// name of its folders under the user's configuration and data folders, the prefix of its environment
/// variables, and the name of its settings file.
/// </summary>
/// <param name="Title">The window's title ("My Game").</param>
/// <param name="FolderName">The product's folder in the user's folders ("my-game").</param>
/// <param name="EnvironmentPrefix">Variables that move its folders are this plus "_CONFIG_HOME" and "_DATA_HOME" ("MY_GAME").</param>
/// <param name="SettingsFileName">The settings file in the configuration folder ("settings.json").</param>
public sealed record ProductNames(string Title, string FolderName, string EnvironmentPrefix, string SettingsFileName)
{
    public string ConfigHomeVariable => EnvironmentPrefix + "_CONFIG_HOME";

    public string DataHomeVariable => EnvironmentPrefix + "_DATA_HOME";
}
