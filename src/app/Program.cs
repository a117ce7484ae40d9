using TreasureField.App;

var sceneNames = GameBuildList.Create().Names.ToArray();
return CommandLine.Run(args, sceneNames, options =>
{
    var buildList = GameBuildList.Create(options.Bots);
    return options.Headless ? HeadlessRun.Run(buildList, options) : WindowedRun.Run(buildList, options);
});
