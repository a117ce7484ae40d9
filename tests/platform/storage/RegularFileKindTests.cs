/*
 * Lays out a temporary folder holding a plain file, a FIFO and a symbolic link to each, then
 * checks what RegularFile.IsOtherThanRegular answers for these, for the folder itself, for a
 * device and for paths where nothing exists.
 */
using TreasureField.Platform.Storage;

namespace TreasureField.Platform.Tests.Storage;

public sealed class RegularFileKindTests
{
    [Fact]
    public void Only_what_is_there_and_not_a_regular_file_counts_as_other_than_regular()
    {
        using var temp = new TempFolder();
        var file = temp.File("picture.png");
        File.WriteAllText(file, "x");
        var fifo = temp.File("fifo");
        Fifo.Create(fifo);
        var linkToFifo = temp.File("link");
        File.CreateSymbolicLink(linkToFifo, fifo);
        var linkToFile = temp.File("file-link");
        File.CreateSymbolicLink(linkToFile, file);

        // Asking never opens the FIFO, so it cannot wait on it either.
        Assert.True(Fifo.Within(fifo, () => RegularFile.IsOtherThanRegular(fifo)));
        // A link is judged by what it leads to: this one counts as other than regular, the link to
        // the picture below does not.
        Assert.True(RegularFile.IsOtherThanRegular(linkToFifo));
        Assert.True(RegularFile.IsOtherThanRegular(temp.Path));
        Assert.True(RegularFile.IsOtherThanRegular("/dev/null"));
        Assert.False(RegularFile.IsOtherThanRegular(file));
        Assert.False(RegularFile.IsOtherThanRegular(linkToFile));
        // A missing file and a missing parent folder both answer false; neither may throw.
        Assert.False(RegularFile.IsOtherThanRegular(temp.File("missing.png")));
        Assert.False(RegularFile.IsOtherThanRegular(Path.Combine(temp.Path, "missing", "deeper.png")));
    }
}
