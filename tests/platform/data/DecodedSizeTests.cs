/*
 * Writes small files from OversizedFiles into a temporary data folder and checks that the loaders
 * for video, sound and pictures refuse them. Bytes gives the content for a path, File stores it,
 * and Load picks the loader by the path's first folder and turns each loader's own way of failing
 * into one reason string. The remaining tests skip the folder and hand byte arrays to the header
 * checks or to AudioClip, to pin the exact edge of the cap and what is allocated before a refusal.
 */
using TreasureField.Platform.Audio;
using TreasureField.Platform.Data;
using TreasureField.Platform.Rendering.RaylibBackend;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Tests.Storage;
using TreasureField.Platform.Video;

namespace TreasureField.Platform.Tests.Data;

/// <summary>
/// Files of a few hundred bytes whose headers claim gigabytes of pixels or samples are refused by
/// the loader of their kind, from the header, before the native decoder would allocate them; files
/// of the same kinds within the cap get past the check.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class DecodedSizeTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Engine engine = new(new SceneBuildList(new SceneDefinition("Empty", _ => { })));

    public DecodedSizeTests()
    {
        engine.SetService(new GameData(folder.Path));
        // The video and picture loaders are given only a path, so they depend on a current engine
        // to find the data folder.
        engine.MakeCurrent();
    }

    public void Dispose() => folder.Dispose();

    /// <summary>The file, where it lies, and what the refusal says it holds.</summary>
    public static TheoryData<string, string, string> Oversized() => new()
    {
        // 2 GB of frames: the image decoder corrupts its heap on this one.
        { "a GIF of 32 frames of 4096×4096", "video/huge.gif", "32 frames of 4096×4096, which would take 2,048 MB" },
        { "a GIF of 1 frame of 65535×65535", "video/wide.gif", "1 frame of 65535×65535" },
        { "an Ogg Vorbis file claiming 2^40 frames", "sounds/long.ogg", "4294967294 frames of 2 channels" },
        { "an Ogg Vorbis file claiming 40 minutes of 8 channels", "sounds/wide.ogg", "105840000 frames of 8 channels" },
        { "a PNG of 100000×100000", "pictures/huge.png", "a picture of 100000×100000" },
        { "a PNG of 4294967295 squared", "pictures/max.png", "a picture of 4294967295×4294967295" },
        { "a JPEG of 65535×65535", "pictures/huge.jpg", "a picture of 65535×65535" },
        { "a BMP of 30000×30000", "pictures/huge.bmp", "a picture of 30000×30000" },
        { "a BMP of 20000×20000 stored top down", "pictures/down.bmp", "a picture of 20000×20000" },
        { "a GIF picture of 65535×65535", "pictures/huge.gif", "a picture of 65535×65535" },
        { "a QOI picture of 16385×4097", "pictures/huge.qoi", "a picture of 16385×4097" },
        { "a PNG of 16-bit samples, 6000×6000", "pictures/deep.png", "a picture of 6000×6000" },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public void A_file_claiming_more_than_the_cap_is_refused_from_its_header_with_one_reason(string file, string path, string says)
    {
        // The description only names the case in the test results.
        _ = file;
        File(path, Bytes(path));

        // Had the decoder seen these, it would have failed with its own words (or, for the first, aborted the process).
        var reason = Load(path);

        Assert.NotNull(reason);
        Assert.Contains(path, reason);
        Assert.Contains(says, reason);
        // Shifting by 20 turns bytes into MB: 268,435,456 becomes 256.
        Assert.Contains($"at most {DataFileLimits.Decoded >> 20} MB", reason);
        Assert.DoesNotContain('\n', reason);
    }

    [Fact]
    public void Headers_at_the_cap_pass_and_one_pixel_or_frame_more_is_refused()
    {
        // 4 frames of 4096×4096 and 8192×8192 pixels are exactly 256 MB.
        Assert.Equal(4, GifTiming.ReadDelays(OversizedFiles.Gif(4096, 4096, 4), "four.gif").Length);
        // A fifth frame makes 335,544,320 bytes at four bytes a pixel.
        Assert.Throws<InvalidDataException>(() => GifTiming.ReadDelays(OversizedFiles.Gif(4096, 4096, 5), "five.gif"));
        PictureHeader.Check(OversizedFiles.Png(8192, 8192), ".png", "edge.png");
        // One more row adds 8,192 pixels, or 32,768 bytes.
        Assert.Throws<InvalidDataException>(() => PictureHeader.Check(OversizedFiles.Png(8192, 8193), ".png", "over.png"));
        // A stereo frame decodes to two floats, 8 bytes, so the cap holds 33,554,432 frames, and a
        // single frame more is refused.
        OggHeader.Check(OversizedFiles.Ogg(2, 44100, (ulong)(DataFileLimits.Decoded / 8)), "edge.ogg");
        Assert.Throws<InvalidDataException>(() => OggHeader.Check(OversizedFiles.Ogg(2, 44100, (ulong)(DataFileLimits.Decoded / 8) + 1), "over.ogg"));
    }

    [Theory]
    [InlineData("pictures/shot.tga", "not '.tga' files")]
    [InlineData("pictures/zero.png", "0×16 pixels")]
    [InlineData("pictures/negative.bmp", "-5×5 pixels")]
    [InlineData("pictures/text.png", "is not a PNG, JPEG, BMP, GIF or QOI picture")]
    [InlineData("pictures/png.qoi", "is not a QOI picture")]
    [InlineData("pictures/bare.jpg", "without a frame header")]
    public void A_picture_whose_size_cannot_be_read_is_refused_before_decoding(string path, string says)
    {
        // The name picks the content and the extension the expected format: png.qoi is a valid PNG
        // header under the wrong extension. bare.jpg goes from the start marker straight to the
        // scan, with no frame header to give a size. shot.tga gets the 64 zero bytes, as it is
        // refused by its extension.
        File(path, Path.GetFileNameWithoutExtension(path) switch
        {
            "zero" => OversizedFiles.Png(0, 16),
            "negative" => OversizedFiles.Bmp(-5, 5),
            "text" => "just some text, no picture"u8.ToArray(),
            "png" => OversizedFiles.Png(16, 16),
            "bare" => [0xFF, 0xD8, 0xFF, 0xDA, 0, 2, 1, 2, 3],
            _ => new byte[64],
        });

        var reason = Load(path);

        Assert.NotNull(reason);
        Assert.Contains(says, reason);
    }

    [Fact]
    public void A_wave_data_chunk_claiming_billions_of_samples_decodes_only_the_samples_it_holds()
    {
        var wave = WavDecoder.Encode16(new float[100], 1, 22050);
        // The data chunk's size is at offset 40 of the 44-byte header. The chunk now claims
        // 4,294,967,295 bytes but is followed by 200, which are 100 samples of 16 bits.
        BitConverter.TryWriteBytes(wave.AsSpan(40), uint.MaxValue);

        var clip = AudioClip.FromFile("streamed", wave, ".wav");

        Assert.Equal(100, clip.Samples.Length);
    }

    [Fact]
    public void Eight_bit_samples_past_the_cap_are_refused_before_they_are_widened()
    {
        // 8-bit samples grow four times as floats: a file under its own size cap can pass the decoded one.
        var bytes = (int)(DataFileLimits.Decoded / 4) + 4096;
        // An empty clip supplies a valid header, which is then stretched and edited into 8-bit
        // mono. The 67,112,960 bytes would become 268,451,840 as floats, 16,384 over the cap.
        var wave = WavDecoder.Encode16([], 1, 22050);
        Array.Resize(ref wave, 44 + bytes);
        // Offset 34 holds the bits per sample. With one channel, each byte is then a frame, as the
        // message below expects.
        wave[34] = 8;
        BitConverter.TryWriteBytes(wave.AsSpan(40), bytes);
        // Read after the big array exists, so only what the loader allocates is counted, and only
        // on this thread.
        var allocated = GC.GetAllocatedBytesForCurrentThread();

        var error = Assert.Throws<InvalidDataException>(() => AudioClip.FromFile("loud", wave, ".wav"));

        Assert.Contains($"{bytes} frames of 1 channel,", error.Message);
        // Under 1 MB leaves room for the exception and its message, but not for widened samples.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - allocated < 1 << 20);
    }

    /// <summary>
    /// Each path in Oversized needs an arm here; one without it fails by the exception at the end.
    /// The QOI picture is just over the edge: 16384×4096 would be exactly 256 MB. The negative BMP
    /// height means rows stored top down, and must be reported as 20000.
    /// </summary>
    private static byte[] Bytes(string path) => path switch
    {
        "video/huge.gif" => OversizedFiles.Gif(4096, 4096, 32),
        "video/wide.gif" => OversizedFiles.Gif(65535, 65535, 1),
        "sounds/long.ogg" => OversizedFiles.Ogg(2, 44100, 1UL << 40),
        "sounds/wide.ogg" => OversizedFiles.Ogg(8, 44100, 44100 * 60 * 40),
        "pictures/huge.png" => OversizedFiles.Png(100_000, 100_000),
        "pictures/max.png" => OversizedFiles.Png(uint.MaxValue, uint.MaxValue),
        "pictures/huge.jpg" => OversizedFiles.Jpeg(65535, 65535),
        "pictures/huge.bmp" => OversizedFiles.Bmp(30_000, 30_000),
        "pictures/down.bmp" => OversizedFiles.Bmp(20_000, -20_000),
        "pictures/huge.gif" => OversizedFiles.Gif(65535, 65535, 1),
        "pictures/huge.qoi" => OversizedFiles.Qoi(16385, 4097),
        "pictures/deep.png" => Sixteen_bit(OversizedFiles.Png(6000, 6000)),
        _ => throw new ArgumentOutOfRangeException(nameof(path), path, null),
    };

    private static byte[] Sixteen_bit(byte[] png)
    {
        // The bit depth follows the 8-byte signature, the chunk's length and type, and the width
        // and height. At four bytes a pixel 6000×6000 takes 144,000,000 bytes and would pass; at
        // eight it takes 288,000,000, so the depth has to be counted. The array is changed in
        // place.
        png[24] = 16;
        return png;
    }

    /// <summary>Loads the file by the loader of its kind; the reason it was refused, or null.</summary>
    private string? Load(string path)
    {
        switch (path.Split('/')[0])
        {
            case "video":
                try
                {
                    // Both calls are inside the try, so a refusal at either is caught. Only a
                    // GameDataException counts as one; any other exception fails the test.
                    VideoClip.FromFile(path).Decode();
                    return null;
                }
                catch (GameDataException e)
                {
                    return e.Message;
                }

            case "sounds":
                return AudioClip.TryLoad(GameData.Of(engine), path, out _, out var error) ? null : error;
            default:
                return PictureFile.TryLoad(path, out var problem) is null ? problem : null;
        }
    }

    private void File(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(folder.File(path))!);
        // The full name is needed because this method hides the File class.
        System.IO.File.WriteAllBytes(folder.File(path), bytes);
    }
}
