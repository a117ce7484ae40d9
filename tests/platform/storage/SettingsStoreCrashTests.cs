using System.Diagnostics;
using System.Reflection;
using TreasureField.Platform.Storage;

namespace TreasureField.Platform.Tests.Storage;

/// <summary>
/// Kills a process that rewrites the store in a loop at random moments: every reopen must find one
/// whole generation of the file (all entries "A" or all "B"), never a damaged file.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class SettingsStoreCrashTests : IDisposable
{
    private const int Kills = 20;
    private const int EntryCount = 100;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_store_killed_mid_flush_holds_the_old_or_the_new_contents()
    {
        var child = typeof(SettingsStoreCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StorageCrashChild").Value!;
        Assert.True(File.Exists(child), $"the crash child is not built at {child}");

        var random = new Random(20261222);
        var seen = new HashSet<string>();
        for (var kill = 0; kill < Kills; kill++)
        {
            RunAndKill(child, TimeSpan.FromMilliseconds(random.Next(30, 201)));

            using var errors = new StandardErrorCapture();

            // Disposed before the next child starts: a copy that holds the file is the only one that writes it.
            using var store = SettingsStore.Open(folder.Path);
            Assert.Empty(errors.Text);
            Assert.False(store.IsDetached);
            Assert.Empty(Directory.GetFiles(folder.Path, "*.broken-*"));

            var value = store.GetString("value", "missing");
            Assert.Contains(value, new[] { "A", "B" });
            seen.Add(value);
            for (var i = 0; i < EntryCount; i++)
            {
                Assert.StartsWith(value, store.GetString("k" + i, "missing"));
            }
        }

        // Both generations were caught: the kills did land at different points of the loop.
        Assert.Equal(2, seen.Count);
    }

    private void RunAndKill(string child, TimeSpan delay)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(folder.Path);
        using var process = Process.Start(start)!;
        try
        {
            // Wait for the first complete flush, then let it rewrite for a while.
            var line = process.StandardOutput.ReadLine();
            Assert.Equal("ready", line);
            Thread.Sleep(delay);
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }
}
