/*
 * Checks that reads through GameData refuse pipes, folders, oversized files and links leading
 * outside, and that mesh loading answers such a refusal with the box and one diagnostic line. Each
 * test builds its hostile file in a temporary folder and reads it by relative path. Direct reads
 * are expected to throw GameDataException with a telling phrase. Mesh loads take no GameData
 * argument, so those tests first set up an engine that has the folder as a service.
 */
using TreasureField.Platform.Data;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Tests.Storage;

namespace TreasureField.Platform.Tests.Data;

/// <summary>No data file can hang the game, fill its memory or lead it out of the data folder.</summary>
[Collection(ProcessWide.Name)]
public sealed class DataFileSafetyTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Target for links that leave the data folder; it has to be a separate folder, or the links
    /// would count as inside.
    /// </summary>
    private readonly TempFolder outside = new();

    private readonly GameData data;

    public DataFileSafetyTests() => data = new GameData(folder.Path);

    public void Dispose()
    {
        folder.Dispose();
        outside.Dispose();
    }

    [SkippableFact]
    public void A_fifo_of_any_kind_is_refused_without_waiting_and_a_model_falls_back_to_the_box()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs as made here are Linux's.");
        Directory.CreateDirectory(folder.File("models"));
        var fifo = folder.File("models/pipe.obj");
        Fifo.Create(fifo);

        // Opening a FIFO for reading normally blocks until a writer appears, and none does here.
        // Going through the enum's values also covers kinds added later.
        foreach (var kind in Enum.GetValues<DataFileKind>())
        {
            var error = Fifo.Within(fifo, () => Assert.Throws<GameDataException>(() => data.ReadAllBytes("models/pipe.obj", kind)));
            Assert.Contains("not a regular file", error.Message);
        }

        Fifo.Within(fifo, () => Assert.Throws<GameDataException>(() => data.LoadXml("models/pipe.obj")));
        var said = RunningOnTheFolder();
        Assert.Same(Mesh.Box, Fifo.Within(fifo, () => Mesh.Load("models/pipe.obj")));
        Assert.Contains("not a regular file", Assert.Single(Lines(said)));
    }

    [Theory]
    [InlineData(DataFileKind.Text, DataFileLimits.Text)]
    [InlineData(DataFileKind.Font, DataFileLimits.Font)]
    [InlineData(DataFileKind.Model, DataFileLimits.Model)]
    [InlineData(DataFileKind.Sound, DataFileLimits.Sound)]
    [InlineData(DataFileKind.Video, DataFileLimits.Video)]
    [InlineData(DataFileKind.Picture, DataFileLimits.Picture)]
    public void A_file_over_its_kinds_cap_is_refused_before_it_is_read(DataFileKind kind, long cap)
    {
        // The cap itself is allowed: a file of exactly that length is read in full, and one byte
        // more is refused.
        Sparse("big.bin", cap + 1);
        Sparse("fits.bin", cap);

        // The counter covers the current thread, so the difference is what the refused read
        // allocated on it. Staying under 1 << 20, that is 1,048,576 bytes, shows that no buffer of
        // the file's size was made first.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var error = Assert.Throws<GameDataException>(() => data.ReadAllBytes("big.bin", kind));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Contains("more than", error.Message);
        Assert.True(allocated < 1 << 20, $"{allocated} bytes allocated to refuse it");
        Assert.Equal(cap, data.ReadAllBytes("fits.bin", kind).LongLength);
    }

    [Fact]
    public void A_model_tens_of_megabytes_long_gives_the_box()
    {
        Directory.CreateDirectory(folder.File("models"));
        // 40L << 20 is 41,943,040 bytes, which must lie above the model cap for the expected
        // message to appear.
        Sparse("models/huge.obj", 40L << 20);

        var said = RunningOnTheFolder();
        Assert.Same(Mesh.Box, Mesh.Load("models/huge.obj"));
        Assert.Contains("more than", Assert.Single(Lines(said)));
    }

    [SkippableFact]
    public void Links_that_lead_out_of_the_data_folder_are_refused_and_links_inside_it_are_followed()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Folder links are resolved by libc's realpath.");
        File.WriteAllText(outside.File("secret.xml"), "<Root secret=\"yes\"/>");
        Directory.CreateDirectory(folder.File("Languages"));
        File.WriteAllText(folder.File("Languages/Eng.xml"), "<Root text=\"inside\"/>");
        File.CreateSymbolicLink(folder.File("Languages/Ru.xml"), outside.File("secret.xml"));
        File.CreateSymbolicLink(folder.File("Languages/Same.xml"), folder.File("Languages/Eng.xml"));
        // A relative link resolves from the folder that holds it: the first ".." leaves Languages,
        // the second leaves the data folder. This needs both temporary folders to share a parent.
        File.CreateSymbolicLink(folder.File("Languages/Relative.xml"), "../../" + Path.GetFileName(outside.Path) + "/secret.xml");
        // Here the link is a folder in the middle of the path, so checking the last part of the
        // path alone would not catch it.
        Directory.CreateSymbolicLink(folder.File("Mods"), outside.Path);

        foreach (var path in new[] { "Languages/Ru.xml", "Languages/Relative.xml", "Mods/secret.xml" })
        {
            Assert.Contains("stay inside", Assert.Throws<GameDataException>(() => data.LoadXml(path)).Message);
            // Exists throws as well, so it does not reveal whether the file behind the link is
            // there.
            Assert.Throws<GameDataException>(() => data.Exists(path));
        }

        Assert.Equal("inside", data.LoadXml("Languages/Same.xml").Root!.Attribute("text")!.Value);

        // The data folder itself may be reached through a link.
        var linked = outside.File("data-link");
        // The root has to be resolved like the files under it. Comparing a resolved file with the
        // unresolved link path would refuse Eng.xml, while the link to the outside file must still
        // be refused.
        Directory.CreateSymbolicLink(linked, folder.Path);
        var throughLink = new GameData(linked);
        Assert.Equal("inside", throughLink.LoadXml("Languages/Eng.xml").Root!.Attribute("text")!.Value);
        Assert.Throws<GameDataException>(() => throughLink.LoadXml("Languages/Ru.xml"));
    }

    [Fact]
    public void A_folder_where_a_file_should_be_is_refused()
    {
        // Creates a folder whose name looks like a sound file, along with its parent.
        Directory.CreateDirectory(folder.File("sounds/dig.wav"));

        Assert.Contains("not a regular file", Assert.Throws<GameDataException>(() => data.ReadAllBytes("sounds/dig.wav", DataFileKind.Sound)).Message);
    }

    private void Sparse(string relativePath, long length)
    {
        // CreateNew throws if the file is already there. SetLength gives the file its size without
        // the test writing or holding that many bytes.
        using var stream = new FileStream(folder.File(relativePath), FileMode.CreateNew);
        stream.SetLength(length);
    }

    /// <summary>A running engine on the test's data folder; what it says is kept.</summary>
    private StringWriter RunningOnTheFolder()
    {
        // No scene is loaded; the engine is there to supply the data service and to collect
        // diagnostics.
        var engine = new Engine(new SceneBuildList(new SceneDefinition("Data", _ => { })));
        engine.SetService(data);
        var said = new StringWriter();
        engine.Diagnostics.Output = said;
        return said;
    }

    /// <summary>
    /// Empty entries are dropped, so the newline that ends a message does not count as another
    /// line.
    /// </summary>
    private static string[] Lines(StringWriter said) => said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
