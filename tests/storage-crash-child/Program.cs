using System.Globalization;
using TreasureField.Platform.Storage;

namespace TreasureField.Tests.StorageCrashChild;

/// <summary>
/// Rewrites the settings store in argv[0] forever, alternating every entry between two generations
/// ("A" and "B"), until it is killed. Prints "ready" after the first flush.
/// </summary>
public static class Program
{
    public const int EntryCount = 100;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: StorageCrashChild <settings folder>");
            return 2;
        }

        var store = SettingsStore.Open(args[0]);
        var padding = new string('x', 1000);
        for (var generation = 0L; ; generation++)
        {
            var value = generation % 2 == 0 ? "A" : "B";
            store.SetString("value", value);
            for (var i = 0; i < EntryCount; i++)
            {
                store.SetString("k" + i.ToString(CultureInfo.InvariantCulture), value + padding);
            }

            if (!store.Flush())
            {
                return 1;
            }

            if (generation == 0)
            {
                Console.Out.WriteLine("ready");
                Console.Out.Flush();
            }
        }
    }
}
