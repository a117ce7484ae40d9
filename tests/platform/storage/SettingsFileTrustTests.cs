/*
 * Opens a SettingsStore on folders prepared beforehand and checks that the preparation survives.
 * The theory builds one of five layouts, notes the target's bytes, then opens, changes and flushes
 * the store and compares the disk with the expected saving mode. The other test plants temporary
 * files named after different process ids and looks at which are left after opening. Messages are
 * caught by replacing Console.Error for the whole process, so these tests must not run beside
 * others that use it.
 */
using System.Diagnostics;
using TreasureField.Platform.Storage;

namespace TreasureField.Platform.Tests.Storage;

/// <summary>
/// A settings file the player set up by hand is respected: a read-only file is read and never replaced, a link is
/// written through to the file it leads to, and the start-up clean-up leaves another running copy's write alone.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class SettingsFileTrustTests : IDisposable
{
    /// <summary>
    /// The stored 1000 differs from the default 5 and from the 1210 written later, so each value
    /// read shows where it came from.
    /// </summary>
    private const string Saved = "{\"format\": \"treasure-field-settings\", \"version\": 1, \"entries\": {\"Money_value\": {\"int\": 1000}}}";

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    // How the file is set up → whether the run saves, and where the settings end up.
    [SkippableTheory]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    [InlineData("read-only file", SettingsSaving.ReadOnlyFile)]
    [InlineData("read-only target of a link", SettingsSaving.ReadOnlyFile)]
    [InlineData("link to a file in another folder", SettingsSaving.On)]
    [InlineData("link to a link to a file", SettingsSaving.On)]
    [InlineData("link to a file not made yet", SettingsSaving.On)]
    public void A_file_set_up_by_hand_is_read_and_kept_as_it_was_set_up(string setup, SettingsSaving saving)
    {
        Skip.If(OperatingSystem.IsWindows(), "links and modes as made here are Unix's.");
        var config = Path.Combine(folder.Path, "config");
        var elsewhere = Path.Combine(folder.Path, "elsewhere");
        Directory.CreateDirectory(config);
        Directory.CreateDirectory(elsewhere);
        var named = Path.Combine(config, SettingsStore.FileName);
        var real = Path.Combine(elsewhere, "real.json");
        // Only this layout leaves the link dangling; `before` is then null and the store has
        // nothing to read.
        if (setup != "link to a file not made yet")
        {
            File.WriteAllText(real, Saved);
        }

        switch (setup)
        {
            case "read-only file":
                // From here `real` is the file in the config folder itself, so the mode, byte and
                // content checks below apply to it; the copy in the other folder plays no part.
                real = named;
                File.WriteAllText(named, Saved);
                break;
            case "link to a link to a file":
                File.CreateSymbolicLink(Path.Combine(elsewhere, "middle.json"), real);
                File.CreateSymbolicLink(named, Path.Combine(elsewhere, "middle.json"));
                break;
            // Serves the three layouts with a single link. A symbolic link can be made before its
            // target exists, which the "not made yet" layout relies on.
            default:
                File.CreateSymbolicLink(named, real);
                break;
        }

        if (setup.StartsWith("read-only", StringComparison.Ordinal))
        {
            // The mode comes after the contents, since an ordinary user could no longer write the
            // file once it is read-only.
            File.SetUnixFileMode(real, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }

        var before = File.Exists(real) ? File.ReadAllBytes(real) : null;
        SettingsStore store;
        string[] lines;
        // This capture spans the opening alone, keeping a start-up message apart from the later
        // check that setting and flushing print nothing.
        using (var errors = new StandardErrorCapture())
        {
            store = SettingsStore.Open(config);
            lines = errors.Lines;
        }

        using (store)
        {
            Assert.Equal(saving, store.Saving);
            Assert.Equal(before is null ? 5 : 1000, store.GetInt("Money_value", 5));
            using var errors = new StandardErrorCapture();
            store.SetInt("Money_value", 1210);
            Assert.Equal(saving == SettingsSaving.On, store.Flush());
            // With saving on, a flush with nothing new to write must still report success. Flush
            // stands first in the condition so that it also runs, and stays quiet, for a read-only
            // file.
            Assert.True(store.Flush() || saving != SettingsSaving.On);
            Assert.Empty(errors.Text);
        }

        if (saving == SettingsSaving.ReadOnlyFile)
        {
            // Said once, at the start, and the file is the very one it was, permissions and all.
            Assert.Contains("read-only", Assert.Single(lines));
            Assert.Equal(before, File.ReadAllBytes(real));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead, File.GetUnixFileMode(real));
        }
        else
        {
            Assert.Empty(lines);
            // A second store proves the value can be found through the config folder, and reading
            // `real` directly proves it went into the link's target.
            Assert.Equal(1210, SettingsStore.Open(config).GetInt("Money_value"));
            Assert.Contains("1210", File.ReadAllText(real));
        }

        if (setup.Contains("link", StringComparison.Ordinal))
        {
            // The link is still the link the player made.
            Assert.NotNull(new FileInfo(named).LinkTarget);
        }

        // Both folders are searched, because a write through a link could leave its temporary file
        // beside the link or beside the target.
        Assert.Empty(Directory.GetFiles(config, "*" + ".tmp-*"));
        Assert.Empty(Directory.GetFiles(elsewhere, "*" + ".tmp-*"));
    }

    [Fact]
    public void The_start_up_clean_up_removes_dead_writes_and_keeps_a_running_copys()
    {
        // Stands in for another running copy; it outlasts the test and is killed in the finally
        // block.
        using var running = Process.Start(new ProcessStartInfo("sleep", "60") { UseShellExecute = false })!;
        int dead;
        using (var gone = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!)
        {
            gone.WaitForExit();
            dead = gone.Id;
        }

        try
        {
            var prefix = folder.File(SettingsStore.FileName) + ".tmp-";
            // The names differ only in the process part: a running process, one that has exited,
            // this test process and something that is not a number. Only the first may survive, so
            // a leftover bearing the opener's own id goes too.
            string[] names =
            [
                prefix + running.Id + "-0a1b2c3d",
                prefix + dead + "-0a1b2c3d",
                prefix + Environment.ProcessId + "-0a1b2c3d",
                prefix + "x-0a1b2c3d",
            ];
            foreach (var name in names)
            {
                File.WriteAllText(name, "half a write");
            }

            using var store = SettingsStore.Open(folder.Path);

            Assert.Equal([names[0]], Directory.GetFiles(folder.Path, SettingsStore.FileName + ".tmp-*"));
        }
        finally
        {
            running.Kill();
            running.WaitForExit();
        }
    }
}
