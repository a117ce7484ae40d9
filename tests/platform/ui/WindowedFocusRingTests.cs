/*
 * Draws two controls that differ only in position and focus, then measures the ring in a
 * screenshot. The test builds a scene, lets the window host run a few frames and save a picture,
 * and hands that picture to the pixel counter once for each control. The positions and sizes in
 * the scene builder and in the counter are the same numbers written twice, so a change to one
 * needs the other.
 */
using System.Numerics;
using Raylib_cs;
using Image = TreasureField.Platform.UI.Image;
using TreasureField.Platform.Hosting.RaylibBackend;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;
using Color = TreasureField.Platform.Rendering.Color;

namespace TreasureField.Platform.Tests.UI;

/// <summary>The focus ring as drawn in a real window (needs a display, e.g. xvfb-run -a -s "-screen 0 1280x720x24").</summary>
[Collection(ProcessWide.Name)]
public sealed class WindowedFocusRingTests
{
    /// <summary>Focuses the control of this object on its first frame.</summary>
    private sealed class Focus_here : Component
    {
        /// <summary>
        /// Runs on the first frame, when the builder has finished adding components, so the lookup
        /// does not depend on the order in which they were added.
        /// </summary>
        protected internal override void OnFirstFrame() => FocusNavigator.Of(Engine).Focus(GetComponent<Selectable>());
    }

    [SkippableFact]
    public void The_focused_control_is_outlined_and_the_same_control_beside_it_is_not()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (DISPLAY is unset): run under xvfb-run to draw in a window.");
        var shot = Path.Combine(Path.GetTempPath(), $"ui-focus-{Environment.ProcessId}.png");
        // Clears a leftover picture of the same name, so the counts cannot come from an earlier
        // run; deleting a file that is not there does nothing.
        File.Delete(shot);
        var scene = new SceneDefinition("Focus", _ =>
        {
            var canvasObject = new SceneObject("Canvas");
            canvasObject.AddComponent<RectTransform>();
            canvasObject.AddComponent(new Canvas { ScaleMode = CanvasScaleMode.ConstantPixelSize });
            var back = new SceneObject("Back", canvasObject.Transform);
            back.AddComponent<RectTransform>().Stretch();
            back.AddComponent<Image>().Color = new Color(0.1f, 0.12f, 0.16f);
            foreach (var (name, x) in new[] { ("Focused", 340f), ("Plain", 940f) })
            {
                var control = new SceneObject(name, canvasObject.Transform);
                var rect = control.AddComponent<RectTransform>();
                rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
                rect.SizeDelta = new Vector2(200f, 60f);
                // With the anchors at the bottom left, y runs upwards here but downwards in the
                // screenshot; 360 is the same line in both only when the window is 720 pixels
                // high.
                rect.AnchoredPosition = new Vector2(x, 360f);
                control.AddComponent<Image>().Color = new Color(0.24f, 0.3f, 0.42f);
                control.AddComponent<Toggle>();
                if (name == "Focused")
                {
                    control.AddComponent<Focus_here>();
                }
            }
        });

        var host = new WindowHost(new SceneBuildList(scene), new WindowOptions { Title = "Focus", Frames = 5, ScreenshotPath = shot });
        Assert.Equal(0, host.Run());
        var (focused, plain) = (BrightAround(shot, 340), BrightAround(shot, 940));
        File.Delete(shot);

        // A band 4 to 12 pixels outside a 200 x 60 control: the ring's light line is 3 pixels wide all round it.
        Assert.True(focused > 3 * 2 * (200 + 60), $"only {focused} light pixels round the focused control");
        Assert.Equal(0, plain);
    }

    /// <summary>Light pixels in the band 4 to 12 pixels outside the control centred at (x, 360) (window y down).</summary>
    private static int BrightAround(string path, int x)
    {
        var image = Raylib.LoadImage(path);
        var count = 0;
        for (var py = 360 - 42; py <= 360 + 42; py++)
        {
            for (var px = x - 112; px <= x + 112; px++)
            {
                // Distance beyond the control's edge, negative inside: at (x + 106, 360) it is
                // max(6, -30) = 6 and the pixel is examined, at (x + 90, 360) it is -10 and the
                // pixel is skipped.
                var outside = Math.Max(Math.Abs(px - x) - 100, Math.Abs(py - 360) - 30);
                if (outside < 4 || outside > 12)
                {
                    continue;
                }

                var c = Raylib.GetImageColor(image, px, py);
                // The controls and the background stay far below 200: their brightest channel is
                // 0.42, about 107 of 255.
                if (c.R > 200 && c.G > 200 && c.B > 200)
                {
                    count++;
                }
            }
        }

        Raylib.UnloadImage(image);
        return count;
    }
}
