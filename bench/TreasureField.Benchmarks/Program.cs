using TreasureField.Benchmarks;

// Stopwatch benchmarks, run in Release:  dotnet run -c Release --project bench/TreasureField.Benchmarks -- physics
var which = args.Length > 0 ? args[0] : "all";
switch (which)
{
    case "physics":
        PhysicsBenchmark.Run();
        break;
    case "round":
        // Further arguments: other builds whose whole rounds to compare (an older tree's TreasureField.App.dll or native executable).
        RoundBenchmark.Run(args[1..]);
        break;
    case "round-physics":
        RoundPhysicsBenchmark.Run();
        break;
    case "startup":
        // Further arguments: other builds to compare (an older tree's TreasureField.App.dll or native executable).
        StartupBenchmark.Run(args[1..]);
        break;
    case "menus":
        MenuBenchmark.Run();
        break;
    case "window":
        WindowBenchmark.Run(args.Length > 1 ? args[1] : null);
        WindowBenchmark.Sizes();
        break;
    case "nav":
        NavigationBenchmark.Run();
        break;
    case "range":
        RangeBenchmark.Run();
        break;
    case "keep":
        KeepBenchmark.Run();
        break;
    case "all":
        PhysicsBenchmark.Run();
        NavigationBenchmark.Run();
        RoundBenchmark.Run([]);
        RoundPhysicsBenchmark.Run();
        StartupBenchmark.Run([]);
        RangeBenchmark.Run();
        MenuBenchmark.Run();
        KeepBenchmark.Run();
        WindowBenchmark.Run();
        WindowBenchmark.Sizes();
        break;
    default:
        Console.Error.WriteLine($"Unknown benchmark '{which}'. Choose one of: physics, round, round-physics, startup, window, nav, range, menus, keep, all.");
        return 2;
}

return 0;
