using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Hosting;

/// <summary>How the game window opens and how long it runs.</summary>
public sealed class WindowOptions
{
    /// <summary>The window's title: the product's (see <see cref="Application.ProductNames"/>).</summary>
    public required string Title { get; init; }

    /// <summary>Picture of the data folder shown as the window's icon (a PNG, say); null keeps the system's.</summary>
    public string? IconPath { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Open filling the screen (borderless); F11 or <see cref="Application.WindowMode"/> switch later.</summary>
    public bool FullScreen { get; init; }

    /// <summary>Frames per second the loop keeps to, whatever the display's refresh rate; the game's per-frame movement is tuned to it.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>The scene to start at; null for the first of the build list.</summary>
    public string? StartScene { get; init; }

    public int Seed { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG file the last frame is written to (with <see cref="Frames"/>).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Runs once the engine exists and before the first scene loads: plug in input, audio and services here.</summary>
    public Action<Engine>? OnStart { get; init; }

    /// <summary>Runs once, right after the first frame has been drawn and put on the screen.</summary>
    public Action<Engine>? OnFirstFrame { get; init; }

    /// <summary>Runs once when the loop ends, however it ends, while the scene is still loaded (flush settings here).</summary>
    public Action<Engine>? OnShutdown { get; init; }

    /// <summary>Smooth edges with 4× multisampling; cheap on graphics cards, but it doubles the frame time of a software renderer.</summary>
    public bool Antialiasing { get; init; }

    /// <summary>
    /// Gives each frame's time (and the screen's size) in place of the window's clock, as a replay does; the loop ends
    /// when it has no more frames.
    /// </summary>
    public IFrameClock? Clock { get; init; }

    /// <summary>
    /// Paces the frames from outside (a round over the network): each shown frame runs the frame it allows, or none;
    /// once it lets go the window runs on its own clock.
    /// </summary>
    public IPacedClock? Paced { get; init; }

    /// <summary>With <see cref="Clock"/>: how far through its frames it is (0..1), shown as a bar along the bottom.</summary>
    public Func<float>? ClockProgress { get; init; }

    /// <summary>Print the bytes allocated over 100 warm frames to standard error.</summary>
    public bool ReportAllocations { get; init; }
}
