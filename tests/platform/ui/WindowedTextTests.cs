/*
 * Tells real glyphs from placeholder question marks by how many bright pixels each line of text
 * leaves in a screenshot. The test lays out one label per entry of the line table, runs the window
 * host to get the picture, and compares the count of each row with that of the last one, which is
 * question marks on purpose. The row layout, 20 pixels down and 130 apart, is repeated in the
 * counter and must stay equal there.
 */
using System.Numerics;
using Raylib_cs;
using TreasureField.Platform.Hosting.RaylibBackend;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;
using Color = TreasureField.Platform.Rendering.Color;

namespace TreasureField.Platform.Tests.UI;

/// <summary>Draws text in a real window (needs a display, e.g. xvfb-run -a -s "-screen 0 1280x720x24").</summary>
[Collection(ProcessWide.Name)]
public sealed class WindowedTextTests
{
    /// <summary>
    /// The question marks must stay last, since the test takes the last count as its reference.
    /// Five rows end at 20 + 4 × 130 + 100 = 640 pixels, just inside the 650 that the counter
    /// demands, so a sixth row needs more height.
    /// </summary>
    private static readonly string[] Lines = ["Привет", "Hello", "こんにちは", "Привіт, ґанок, їжак, єнот", "?????"];

    [SkippableFact]
    public void Four_languages_draw_with_the_shipped_font_not_as_question_marks()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (DISPLAY is unset): run under xvfb-run to draw text in a window.");
        var shot = Path.Combine(Path.GetTempPath(), $"ui-text-{Environment.ProcessId}.png");
        File.Delete(shot);
        var scene = new SceneDefinition("Text", _ =>
        {
            var canvasObject = new SceneObject("Canvas");
            canvasObject.AddComponent<RectTransform>();
            canvasObject.AddComponent(new Canvas { ScaleMode = CanvasScaleMode.ConstantPixelSize });
            for (var i = 0; i < Lines.Length; i++)
            {
                var row = new SceneObject($"Row{i}", canvasObject.Transform);
                var rect = row.AddComponent<RectTransform>();
                rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
                rect.Pivot = new Vector2(0f, 1f);
                rect.SizeDelta = new Vector2(1000f, 100f);
                rect.AnchoredPosition = new Vector2(40f, -20f - (i * 130f));
                var label = row.AddComponent<TextLabel>();
                label.Text = Lines[i];
                label.FontSize = 64f;
                label.Color = Color.White;
            }
        });

        var host = new WindowHost(new SceneBuildList(scene), new WindowOptions { Title = "Texts", Frames = 5, ScreenshotPath = shot });
        Assert.Equal(0, host.Run());
        Assert.True(host.UsedGameFont, "the shipped font was not loaded: Raylib's default font stood in");
        Assert.True(host.FontGlyphCount > 300);

        var lit = LitPixelsPerRow(shot);
        File.Delete(shot);
        // Covers the reference row too: were it blank, its count of 0 would let any lit row pass
        // the comparison below.
        Assert.All(lit, count => Assert.True(count > 400, $"a line drew only {count} bright pixels"));

        // A line whose characters are missing draws as question marks: it would match the last row.
        var questionMarks = lit[^1];
        // Leaves out the last row, which differs from itself by 0 and would fail.
        for (var i = 0; i < Lines.Length - 1; i++)
        {
            Assert.True(Math.Abs(lit[i] - questionMarks) > questionMarks / 10, $"'{Lines[i]}' looks like question marks ({lit[i]} vs {questionMarks} pixels)");
        }
    }

    private static int[] LitPixelsPerRow(string path)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width >= 1100 && image.Height >= 650, $"screenshot is {image.Width}x{image.Height}");
        var counts = new int[Lines.Length];
        for (var y = 0; y < image.Height; y++)
        {
            // Maps y to its row and skips the 30-pixel gaps: y = 150 gives row 1, while y = 125
            // gives a remainder of 105 and is skipped. The check for y < 20 is needed because
            // integer division rounds towards zero, so y = 10 would otherwise count for row 0.
            var row = (y - 20) / 130;
            if (y < 20 || row >= Lines.Length || (y - 20) % 130 >= 100)
            {
                continue;
            }

            for (var x = 0; x < 1100; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                if (c.R > 200 && c.G > 200 && c.B > 200)
                {
                    counts[row]++;
                }
            }
        }

        Raylib.UnloadImage(image);
        return counts;
    }
}
