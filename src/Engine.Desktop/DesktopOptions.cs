namespace Veyloran.Engine.Desktop;

/// <summary>How the desktop window starts.</summary>
public sealed record DesktopOptions
{
    public string Title { get; init; } = "Veyloran";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Frames per second the loop aims at; 0 runs as fast as it can (benchmarks).</summary>
    public int TargetFrameRate { get; init; } = 60;

    /// <summary>When set, the frame after <see cref="ScreenshotFrames"/> frames is written here as a PNG and the program exits.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrames { get; init; } = 1;

    /// <summary>When above zero, the window closes after this many frames (benchmarks and tests).</summary>
    public int MaxFrames { get; init; }

    /// <summary>Size of the offscreen picture written for screenshots.</summary>
    public int ScreenshotWidth { get; init; } = 1280;

    public int ScreenshotHeight { get; init; } = 720;
}
