using TreasureField.Benchmarks;

// Stopwatch benchmarks, run in Release:  dotnet run -c Release --project bench/TreasureField.Benchmarks -- physics
var which = args.Length > 0 ? args[0] : "all";
switch (which)
{
    case "physics":
        PhysicsBenchmark.Run();
        break;
    case "round":
        RoundBenchmark.Run();
        break;
    case "menus":
        MenuBenchmark.Run();
        break;
    case "window":
        WindowBenchmark.Run();
        break;
    case "nav":
        NavigationBenchmark.Run();
        break;
    case "range":
        RangeBenchmark.Run();
        break;
    case "all":
        PhysicsBenchmark.Run();
        NavigationBenchmark.Run();
        RoundBenchmark.Run();
        RangeBenchmark.Run();
        MenuBenchmark.Run();
        WindowBenchmark.Run();
        break;
    default:
        Console.Error.WriteLine($"Unknown benchmark '{which}'. Choose one of: physics, nav, round, range, menus, window, all.");
        return 2;
}

return 0;
