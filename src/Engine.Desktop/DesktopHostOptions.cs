namespace Kestrune.Engine.Desktop;

/// <summary>How the desktop window and its run are set up.</summary>
public sealed record DesktopHostOptions
{
    /// <summary>Window size in pixels (portrait 540 × 960 by default).</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Tidehold";

    public bool Resizable { get; init; } = true;

    /// <summary>Wait for the display's refresh (where the system offers it).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>
    /// Samples per pixel: 0 (none: the edges of the 3D picture are smoothed by a pass over it instead) or 4 (where the
    /// system offers it). A software renderer draws four samples at several times the cost of the pass.
    /// </summary>
    public int Msaa { get; init; }

    /// <summary>Frames per second to aim for; 0 runs as fast as possible. The game may change it through
    /// <c>Application.TargetFrameRate</c>.</summary>
    public int TargetFrameRate { get; init; } = 60;

    /// <summary>End the run after this many frames; none runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>PNGs to write: each file after the given frame (counted from 1) is drawn; a frame of 0 or less
    /// means the last frame of <see cref="Frames"/>.</summary>
    public IReadOnlyList<(string File, int Frame)> Screenshots { get; init; } = Array.Empty<(string, int)>();

    /// <summary>A TTF file to use instead of the system's bold sans.</summary>
    public string? FontPath { get; init; }

    /// <summary>Where F12 screenshots go when <c>Application.DataFolder</c> is empty; the working folder if none.</summary>
    public string? ScreenshotFolder { get; init; }

    /// <summary>Called after every frame with the host (tools, measurements).</summary>
    public Action<DesktopHost>? AfterFrame { get; init; }

    /// <summary>A CSV file to write one row per frame into: frame, interval, update, draw (milliseconds); none by default.</summary>
    public string? FrameStatsPath { get; init; }

    /// <summary>Log a frame time summary when the run ends.</summary>
    public bool ReportFrameTimes { get; init; } = true;
}
