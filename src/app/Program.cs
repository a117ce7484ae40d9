using TreasureField.App;

var buildList = GameBuildList.Create();
var sceneNames = buildList.Names.ToArray();
return CommandLine.Run(args, sceneNames, options => options.Headless
    ? HeadlessRun.Run(buildList, options)
    : WindowedRun.Run(buildList, options));
