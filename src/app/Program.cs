using TreasureField.App;
using TreasureField.Platform.Storage;

var sceneNames = GameBuildList.Create().Names.ToArray();
return CommandLine.Run(args, sceneNames, options =>
{
    try
    {
        var buildList = GameBuildList.Create(options.Bots);
        return options.Headless ? HeadlessRun.Run(buildList, options) : WindowedRun.Run(buildList, options);
    }
    catch (MissingHomeFolderException e)
    {
        Console.Error.WriteLine($"{e.Message} Pass --config-dir and --data-dir, or set TREASURE_FIELD_CONFIG_HOME and TREASURE_FIELD_DATA_HOME.");
        return 1;
    }
});
