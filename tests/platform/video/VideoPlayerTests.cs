/*
 * Tests video playback without a window, by stepping an engine by hand and reading which frame the
 * player shows. The playback tests build a one-player scene through a shared helper and advance it
 * in steps of a sixtieth of a second. The small generated clip plays without a decoder, while a
 * clip from a file needs one set as an engine service before it is prepared. The last two tests
 * hand bytes straight to the GIF timing reader and use no engine.
 */
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Video;
using TreasureField.Platform.Video.RaylibBackend;

namespace TreasureField.Platform.Tests.Video;

/// <summary>
/// One test here redirects Console.Error, which belongs to the whole process; xUnit runs the tests
/// of one collection one after another, so no other test in it sees the swap.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class VideoPlayerTests
{
    /// <summary>
    /// The builder runs inside LoadSceneNow, so the player is set by the time it is returned. With
    /// playOnActivate a readable clip is already playing then, before any frame has run.
    /// </summary>
    private static (Engine Engine, VideoPlayer Player) Scene(VideoClip? clip, bool playOnActivate = false, bool loop = false)
    {
        VideoPlayer? player = null;
        var engine = new Engine(new SceneBuildList(new SceneDefinition("Video", _ =>
        {
            player = new SceneObject("Screen").AddComponent<VideoPlayer>();
            player.Clip = clip;
            player.Loop = loop;
            player.PlayOnActivate = playOnActivate;
        })));
        engine.LoadSceneNow(0);
        return (engine, player!);
    }

    private static void Seconds(Engine engine, float seconds)
    {
        // Rounds because a product such as 0.15 × 60 may land just under 9, and a plain cast would
        // then drop a step.
        for (var i = 0; i < (int)MathF.Round(seconds * 60f); i++)
        {
            engine.RunFrame(1f / 60f);
        }
    }

    /// <summary>Four 2×1 frames shown 0.1, 0.1, 0.2 and 0.1 s; frame k is filled with the value k.</summary>
    private static VideoClip FourFrames()
    {
        var pixels = new byte[4 * 2 * 1 * 4];
        for (var k = 0; k < 4; k++)
        {
            // Each frame takes 2 × 1 × 4 = 8 bytes, so frame 1 fills bytes 8 to 15 with 1, and one
            // byte is enough to identify it.
            pixels.AsSpan(k * 8, 8).Fill((byte)k);
        }

        return VideoClip.FromFrames("four", 2, 1, pixels, [0.1f, 0.1f, 0.2f, 0.1f]);
    }

    [Fact]
    public void Frames_follow_their_own_display_times_and_the_end_is_announced_once()
    {
        var (engine, player) = Scene(FourFrames());
        var finished = 0;
        player.Finished.AddListener(() => finished++);

        player.Prepare();
        Assert.True(player.IsPrepared);
        Assert.Equal(4, player.FrameCount);
        player.Play();
        Assert.True(player.IsPlaying);

        // The frames start at 0, 0.1, 0.2 and 0.4 s and the clip ends at 0.5 s. The player is
        // checked at 0.15, 0.25, 0.4 and 0.6 s, giving frames 1, 2, 3 and then the last frame,
        // held after the end.
        Seconds(engine, 0.15f);
        Assert.Equal(1, player.CurrentFrameIndex);
        Assert.Equal(1, player.CurrentFramePixels[0]);
        Seconds(engine, 0.1f);
        Assert.Equal(2, player.CurrentFrameIndex);
        Seconds(engine, 0.15f);
        Assert.Equal(3, player.CurrentFrameIndex);
        Assert.True(player.IsPlaying);

        Seconds(engine, 0.2f);
        Assert.False(player.IsPlaying);
        Assert.Equal(3, player.CurrentFrameIndex);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_looping_video_goes_on_and_announces_every_pass()
    {
        var (engine, player) = Scene(FourFrames(), playOnActivate: true, loop: true);
        var passes = 0;
        player.Finished.AddListener(() => passes++);
        Assert.True(player.IsPlaying);

        // 1.1 s is two passes of 0.5 s and 0.1 s of a third, where frame 1 begins.
        Seconds(engine, 1.1f);

        Assert.True(player.IsPlaying);
        Assert.Equal(2, passes);
        Assert.Equal(1, player.CurrentFrameIndex);
    }

    [Fact]
    public void Play_prepares_by_itself_and_stop_goes_back_to_the_first_frame()
    {
        var (engine, player) = Scene(FourFrames());
        player.Play();
        Seconds(engine, 0.25f);

        player.Stop();

        Assert.True(player.IsPrepared);
        Assert.False(player.IsPlaying);
        Assert.Equal(0, player.CurrentFrameIndex);
    }

    [Fact]
    public void The_intro_clip_decodes_to_its_frames_and_timing()
    {
        var (engine, player) = Scene(VideoClip.FromFile("video/intro.gif"));
        engine.SetService<IVideoDecoder>(new GifDecoder());

        player.Prepare();

        Assert.True(player.IsPrepared);
        Assert.Equal((320, 180), (player.Width, player.Height));
        Assert.Equal(36, player.FrameCount);
        Assert.Equal(2.88f, player.Clip!.Length, 2);
        Assert.Equal(320 * 180 * 4, player.CurrentFramePixels.Length);

        player.Play();
        // At an even 2.88 / 36 = 0.08 s a frame, 1 s falls in frame 12, shown from 0.96 to 1.04 s;
        // two more seconds run past the end.
        Seconds(engine, 1f);
        Assert.Equal(12, player.CurrentFrameIndex);
        Seconds(engine, 2f);
        Assert.False(player.IsPlaying);
    }

    /// <summary>A clip that is not there, and a good clip in an engine whose host plugged in no decoder.</summary>
    [Theory]
    [InlineData("video/none.gif", true, "video/none.gif")]
    [InlineData("video/intro.gif", false, "no video decoder")]
    public void A_clip_that_cannot_be_read_leaves_the_player_unprepared_and_not_playing(string path, bool decoder, string reason)
    {
        var previousError = Console.Error;
        var captured = new StringWriter();
        try
        {
            Console.SetError(captured);
            var (engine, player) = Scene(VideoClip.FromFile(path));
            if (decoder)
            {
                engine.SetService<IVideoDecoder>(new GifDecoder());
            }

            player.Prepare();
            // Play can prepare a player by itself, so this call checks that a clip that failed to
            // prepare does not start that way either.
            player.Play();

            Assert.False(player.IsPrepared);
            Assert.False(player.IsPlaying);
            Assert.Contains(reason, player.PrepareError);
            Assert.Contains(path, captured.ToString());
        }
        finally
        {
            Console.SetError(previousError);
        }
    }

    [Fact]
    public void A_gif_with_frames_cropped_to_their_changes_is_refused_before_decoding()
    {
        // 2×2 picture, no colour table; one 1×1 frame at (1, 1) with an empty image.
        var gif = "GIF89a\x02\x00\x02\x00\x00\x00\x00\x2C\x01\x00\x01\x00\x01\x00\x01\x00\x00\x02\x00\x3B"u8.ToArray();

        var error = Assert.Throws<InvalidDataException>(() => GifTiming.ReadDelays(gif, "cropped.gif"));

        Assert.Contains("full size", error.Message);
    }

    [Fact]
    public void A_damaged_gif_is_refused_with_its_name()
    {
        // The bytes come from memory with the name passed beside them, so the message can only
        // take the name from that argument.
        var error = Assert.Throws<InvalidDataException>(() => GifTiming.ReadDelays("GIF89a\x01\x00\x01\x00\x00\x00\x00\x2C\x00"u8.ToArray(), "broken.gif"));

        Assert.Contains("broken.gif", error.Message);
    }
}
