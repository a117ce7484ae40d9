/*
 * Loads the shipped sounds and WAV bytes built in memory through AudioClip, then checks channels,
 * rate, length and peak level. Bad input is fed in as well, and must end in an exception or a
 * reason that names the fault. The sound files are thus under test along with the code: replacing
 * one can fail a row here.
 */
using TreasureField.Platform.Audio;
using TreasureField.Platform.Data;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Tests.Data;

namespace TreasureField.Platform.Tests.Audio;

public sealed class AudioClipTests
{
    /// <summary>
    /// Static, so the cases share one instance although xUnit builds the class anew for each of
    /// them.
    /// </summary>
    private static readonly GameData Shipped = GameData.FromEnvironment(null);

    [Theory]
    [InlineData("sounds/dig.wav")]
    [InlineData("sounds/coin.wav")]
    [InlineData("sounds/hit.wav")]
    [InlineData("sounds/pickup.wav")]
    [InlineData("sounds/click.wav")]
    [InlineData("sounds/music_loop.wav")]
    public void Shipped_sounds_load_as_short_mono_clips_that_are_not_silent(string path)
    {
        var clip = AudioClip.Load(Shipped, path);

        Assert.Equal((1, 22050), (clip.Channels, clip.SampleRate));
        Assert.InRange(clip.Length, 0.03f, 6f);
        Assert.InRange(Peak(clip), 0.5f, 1f);
    }

    /// <summary>
    /// The second value is the peak expected of that file, within 0.002, so a sound made louder or
    /// quieter needs its row changed too.
    /// </summary>
    [Theory]
    [InlineData("sounds/shot.wav", 0.65f)]
    [InlineData("sounds/impact.wav", 0.3f)]
    [InlineData("sounds/board_hit.wav", 0.5f)]
    [InlineData("sounds/board_break.wav", 0.55f)]
    [InlineData("sounds/enemy_hit.wav", 0.5f)]
    [InlineData("sounds/enemy_down.wav", 0.5f)]
    [InlineData("sounds/player_hurt.wav", 0.55f)]
    [InlineData("sounds/spikes.wav", 0.4f)]
    [InlineData("sounds/splash.wav", 0.28f)]
    [InlineData("sounds/pit.wav", 0.55f)]
    [InlineData("sounds/finish.wav", 0.55f)]
    [InlineData("sounds/range_music.wav", 0.7f)]
    public void The_ranges_sounds_keep_their_own_levels_below_full_scale_and_start_and_end_quietly(string path, float level)
    {
        var clip = AudioClip.Load(Shipped, path);

        Assert.Equal((1, 22050), (clip.Channels, clip.SampleRate));
        Assert.InRange(clip.Length, 0.1f, 10f);
        // Their balance is in the files (they share one source): each peak where it was made, room left for overlaps.
        Assert.Equal(level, Peak(clip), 0.002f);

        // No click where a clip starts or stops, nor at the music's loop point.
        Assert.InRange(MathF.Abs(clip.Samples[0]), 0f, 0.01f);
        // With both ends within 0.01 of zero, the step from the last sample back to the first is
        // at most 0.02.
        Assert.InRange(MathF.Abs(clip.Samples[^1]), 0f, 0.01f);
    }

    [Fact]
    public void Samples_made_in_code_survive_the_trip_through_a_sixteen_bit_file()
    {
        // Six interleaved samples in two channels make three frames. The values include both ends
        // of the range, 1 and -1, where scaling to sixteen bits could overflow.
        var samples = new float[] { 0f, 0.5f, -0.5f, 1f, -1f, 0.25f };
        var clip = AudioClip.FromFile("trip", WavDecoder.Encode16(samples, 2, 8000), ".wav");

        Assert.Equal((2, 8000, 3), (clip.Channels, clip.SampleRate, clip.Frames));
        for (var i = 0; i < samples.Length; i++)
        {
            // Three decimals leave room for rounding, as one sixteen-bit step is about 0.00003.
            Assert.Equal(samples[i], clip.Samples[i], 3);
        }
    }

    [Fact]
    public void Length_is_frames_over_rate()
    {
        // 22050 samples in two channels are 11025 frames, and at 22050 frames a second that is
        // half a second; counting samples would give 1.
        Assert.Equal(0.5f, AudioClip.FromSamples("stereo", new float[22050], 2, 22050).Length);
    }

    [Fact]
    public void Damaged_files_are_refused_with_a_message_naming_the_fault()
    {
        var good = WavDecoder.Encode16(new float[100], 1, 22050);
        // The RIFF header takes 12 bytes and the format chunk's own header 8, so a cut at 30
        // leaves 10 of the format's 16 bytes.
        var truncatedFormat = good[..30];
        var notWave = "RIFF....AVI "u8.ToArray();
        var eightChannelsTooMany = (byte[])good.Clone();
        // Byte 22 is the low byte of the channel count in a WAVE header, so the otherwise good
        // file now claims 12 channels.
        eightChannelsTooMany[22] = 12;

        Assert.Contains("chunk", Assert.Throws<InvalidDataException>(() => AudioClip.FromFile("a", truncatedFormat, ".wav")).Message);
        Assert.Contains("not a WAVE", Assert.Throws<InvalidDataException>(() => AudioClip.FromFile("b", notWave, ".wav")).Message);
        Assert.Contains("12 channels", Assert.Throws<InvalidDataException>(() => AudioClip.FromFile("c", eightChannelsTooMany, ".wav")).Message);
        // The bytes are a good WAV, so the refusal rests on the extension alone, not on the
        // content.
        Assert.Contains(".mp3", Assert.Throws<InvalidDataException>(() => AudioClip.FromFile("d", good, ".mp3")).Message);
    }

    [Fact]
    public void An_ogg_sound_is_decoded_only_by_a_decoder_the_host_plugged_in()
    {
        // A header that passes the size check, in an engine with no decoder: refused by name, not decoded some other way.
        new Engine(new SceneBuildList(new SceneDefinition("Empty", _ => { }))).MakeCurrent();
        var ogg = OversizedFiles.Ogg(2, 8000, 8000);

        var error = Assert.Throws<InvalidDataException>(() => AudioClip.FromFile("quiet", ogg, ".ogg"));

        Assert.Contains("quiet.ogg", error.Message);
        Assert.Contains("decoder", error.Message);
    }

    [Fact]
    public void A_missing_or_escaping_path_gives_a_reason_instead_of_a_clip()
    {
        // A missing file is an ordinary answer from TryLoad: false, a null clip and a reason. A
        // path that climbs out of the data folder makes Load throw.
        Assert.False(AudioClip.TryLoad(Shipped, "sounds/none.wav", out var missing, out var why));
        Assert.Null(missing);
        Assert.Contains("not found", why);

        Assert.Throws<GameDataException>(() => AudioClip.Load(Shipped, "../secret.wav"));
    }

    [Fact]
    public void Samples_must_fill_whole_frames_and_be_numbers()
    {
        // Three samples cannot be split into stereo frames; the next line has a whole frame, but
        // its one value is not a number.
        Assert.Throws<ArgumentException>(() => AudioClip.FromSamples("odd", new float[3], 2, 22050));
        Assert.Throws<ArgumentException>(() => AudioClip.FromSamples("nan", [float.NaN], 1, 22050));
    }

    /// <summary>
    /// The largest absolute sample over all channels, so a swing to -0.6 counts as 0.6; an empty
    /// clip gives 0.
    /// </summary>
    private static float Peak(AudioClip clip)
    {
        var peak = 0f;
        foreach (var s in clip.Samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }
}
