/*
 * Chooses one runner per launch, replay first, then network, else headless or windowed, and turns
 * a missing home folder into exit code 1.
 */
using TreasureField.App;
using TreasureField.Platform.Storage;

var sceneNames = GameBuildList.Create().Names.ToArray();
return CommandLine.Run(args, sceneNames, options =>
{
    try
    {
        var timings = options.Timings ? new StartTimings() : null;
        timings?.Mark("options read");
        // Comes before the network branch: ReplayRun itself recognises a network round's log and
        // hands it to NetRun.Replay.
        if (options.Replay is not null)
        {
            return ReplayRun.Run(options, timings);
        }

        if (options.Networked)
        {
            return NetRun.Run(options, timings);
        }

        // Built anew because the bot count is known only now; the first list just gave CommandLine
        // its scene names.
        var buildList = GameBuildList.Create(options.Bots);
        return options.Headless ? HeadlessRun.Run(buildList, options, timings) : WindowedRun.Run(buildList, options, timings);
    }
    catch (MissingHomeFolderException e)
    {
        Console.Error.WriteLine($"{e.Message} Pass --config-dir and --data-dir, or set TREASURE_FIELD_CONFIG_HOME and TREASURE_FIELD_DATA_HOME.");
        return 1;
    }
});
