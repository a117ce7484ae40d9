using TreasureField.Platform.Storage;

namespace TreasureField.Platform.Tests.Storage;

public sealed class DirectorySyncTests
{
    // Without a working libc binding the folder sync would quietly do nothing and renames could be
    // lost on power failure; this proves the binding resolves where it should.
    [SkippableFact]
    public void A_folder_is_synced_on_unix()
    {
        Skip.If(OperatingSystem.IsWindows(), "Windows journals renames itself.");
        using var folder = new TempFolder();

        Assert.True(DirectorySync.TrySync(folder.Path));
        Assert.False(DirectorySync.TrySync(folder.File("missing")));
    }
}
