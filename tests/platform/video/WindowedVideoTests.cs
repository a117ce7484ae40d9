/*
 * Compares a video frame held in a texture with the decoded pixels it came from. The engine, scene
 * and decoder are set up first, then the display, video backend and hidden window, and only then
 * does playback start. At two points the texture is read back into an image and matched byte by
 * byte with the player's current frame. The player is destroyed before the window closes.
 */
using Raylib_cs;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Video;
using TreasureField.Platform.Video.RaylibBackend;

namespace TreasureField.Platform.Tests.Video;

/// <summary>Uploads video frames to a texture in a real window (needs a display, e.g. xvfb-run -a).</summary>
[Collection(ProcessWide.Name)]
public sealed class WindowedVideoTests
{
    [SkippableFact]
    public void The_frame_texture_holds_the_pixels_of_the_frame_shown_now()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (DISPLAY is unset): run under xvfb-run to upload video frames.");
        VideoPlayer? player = null;
        var engine = new Engine(new SceneBuildList(new SceneDefinition("Video", _ =>
        {
            player = new SceneObject("Screen").AddComponent<VideoPlayer>();
            player.Clip = VideoClip.FromFile("video/intro.gif");
        })));
        engine.SetService<IVideoDecoder>(new GifDecoder());
        engine.LoadSceneNow(0);

        // With no backend set and nothing prepared yet, asking for the texture gives id 0 rather
        // than an exception.
        Assert.Equal(0u, player!.GetFrameTexture().Id);
        // The window library cannot be told a display is missing or resetting; the probe holds one for it.
        using var display = DisplayProbe.TryOpen(out var problem);
        Assert.True(display is not null, problem);
        engine.SetService<IVideoBackend>(new RaylibVideoBackend());
        // The flag must be set before InitWindow, which applies it when it creates the window.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "video");
        try
        {
            player.Play();
            // Both frames come from one playback, so the second check shows that the texture is
            // refreshed after its first upload.
            foreach (var frame in new[] { 12, 30 })
            {
                while (player.CurrentFrameIndex < frame)
                {
                    engine.RunFrame(1f / 60f);
                }

                var texture = player.GetFrameTexture();
                Assert.NotEqual(0u, texture.Id);
                var image = Raylib.LoadImageFromTexture(RaylibVideoBackend.Of(texture));
                try
                {
                    Assert.Equal((player.Width, player.Height), (image.Width, image.Height));
                    var expected = player.CurrentFramePixels;
                    var differing = 0;
                    for (var y = 0; y < image.Height; y++)
                    {
                        for (var x = 0; x < image.Width; x++)
                        {
                            var c = Raylib.GetImageColor(image, x, y);
                            // Four bytes a pixel, row after row: with a width of 320, x = 2 and y
                            // = 1 give (320 + 2) × 4 = 1288.
                            var i = ((y * image.Width) + x) * 4;
                            if (c.R != expected[i] || c.G != expected[i + 1] || c.B != expected[i + 2] || c.A != expected[i + 3])
                            {
                                differing++;
                            }
                        }
                    }

                    Assert.True(differing == 0, $"{differing} pixels of frame {frame} differ from its upload");
                }
                finally
                {
                    Raylib.UnloadImage(image);
                }
            }

            // The extra frame after the destroy runs while the window and its graphics context
            // still exist, so whatever the player releases on removal can still reach them.
            Component.Destroy(player.SceneObject);
            engine.RunFrame(1f / 60f);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
