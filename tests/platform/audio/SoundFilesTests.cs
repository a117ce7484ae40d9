/*
 * Builds a game data folder with one good sound and one bad one, then loads a scene twice that
 * asks for both. The scene's build action holds the first assertions, so they run at each load,
 * while the diagnostics gathered over both loads must come to a single line.
 */
using TreasureField.Platform.Audio;
using TreasureField.Platform.Data;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Tests.Data;
using TreasureField.Platform.Tests.Storage;

namespace TreasureField.Platform.Tests.Audio;

/// <summary>A sound file that cannot be used is said once, by name, however often scenes ask for it.</summary>
public sealed class SoundFilesTests : IDisposable
{
    private readonly TempFolder folder = new();

    public SoundFilesTests()
    {
        Directory.CreateDirectory(folder.File("sounds"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "data", "sounds", "dig.wav"), folder.File("sounds/dig.wav"));
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The bytes beside missing.wav are not written; empty.wav is the file that exists with no
    /// content.
    /// </summary>
    public static TheoryData<string, byte[]> BadSounds() => new()
    {
        { "missing.wav", [] },
        { "empty.wav", [] },
        { "text.wav", "not a sound at all"u8.ToArray() },
        { "cut.wav", [.. "RIFF\u0024\u0000\u0000\u0000WAVEfmt \u0010\u0000\u0000\u0000"u8, 1, 0] },
        { "escape.wav", [.. "RIFF\u0024\u0000\u0000\u0000WAVE\u001b[2J\u00ff\u00ff\u00ff\u0000"u8] },
        { "sound.mp3", [1, 2, 3] },
        { "long.ogg", OversizedFiles.Ogg(2, 44100, 1UL << 40) },
    };

    [Theory]
    [MemberData(nameof(BadSounds))]
    public void A_bad_sound_is_silent_and_said_once_by_name_across_scene_loads(string name, byte[] content)
    {
        if (name != "missing.wav")
        {
            File.WriteAllBytes(folder.File("sounds/" + name), content);
        }

        var engine = new Engine(new SceneBuildList(new SceneDefinition("Loud", _ =>
        {
            Assert.Null(SoundFiles.Load("sounds/" + name));
            Assert.NotNull(SoundFiles.Load("sounds/dig.wav"));
        })));

        // The data folder and the output are set before the first load, since the scene asks for
        // its sounds while it loads.
        engine.SetService(new GameData(folder.Path));
        using var said = new StringWriter();
        engine.Diagnostics.Output = said;
        engine.LoadSceneNow(0);
        engine.LoadSceneNow(0);

        var line = Assert.Single(said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("sounds/" + name, line);
        Assert.Contains("stays silent", line);
        // escape.wav has a terminal escape sequence where a chunk name belongs; it must not reach
        // the console through the message.
        Assert.DoesNotContain(line, char.IsControl);
        // Asking twice gives the same clip, not a second decoding.
        Assert.Same(SoundFiles.Of(engine).Get("sounds/dig.wav"), SoundFiles.Of(engine).Get("sounds/dig.wav"));
    }
}
