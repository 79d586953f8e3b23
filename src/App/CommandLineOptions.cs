namespace Kestrune.App;

/// <summary>What the command line asked for.</summary>
public sealed record CommandLineOptions
{
    /// <summary>A sub-command ("validate", "sim", "bench"), or none to play.</summary>
    public string? Command { get; init; }

    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public float? Seconds { get; init; }

    public int Seed { get; init; } = 1;

    public string? DataDir { get; init; }

    /// <summary>A developer scene to open instead of the game ("demo", "axes", "arena", "ui-gallery").</summary>
    public string? Scene { get; init; }

    /// <summary>A level to start straight from the lobby (one-based), or none.</summary>
    public int? Level { get; init; }

    public string? Font { get; init; }

    /// <summary>A bot plays the game through the pointer (<c>--autoplay</c>).</summary>
    public bool Autoplay { get; init; }

    /// <summary>How many levels the bot plays before the run ends.</summary>
    public int Levels { get; init; } = 1;

    /// <summary>The bot plays on until it has beaten the last configured level (<c>--campaign</c>); <see cref="Levels"/> is then the limit of plays.</summary>
    public bool Campaign { get; init; }

    /// <summary>The seeds a simulation plays, first and last included (<c>sim --seeds A-B</c>).</summary>
    public (int First, int Last) Seeds { get; init; } = (1, 16);

    /// <summary>The most plays a simulated seed makes, or none for enough to finish the campaign.</summary>
    public int? Plays { get; init; }

    /// <summary>Worker processes of a simulation, or none for one per core.</summary>
    public int? Jobs { get; init; }

    /// <summary>The folder a simulation writes its curve into, or none for the current folder.</summary>
    public string? Out { get; init; }

    public int Units { get; init; } = 40;

    /// <summary>The kinds the arena's red army is made of, in turn; none for its usual army.</summary>
    public IReadOnlyList<Content.Units.EUnitKind>? Enemies { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Screenshots to take: file and frame, in the order given.</summary>
    public IReadOnlyList<(string File, int Frame)> Screenshots { get; init; } = Array.Empty<(string, int)>();

    /// <summary>A CSV file for one row of frame times per frame (window runs).</summary>
    public string? FrameStats { get; init; }

    /// <summary>Where pictures and sounds made once are kept between runs; none for the default.</summary>
    public string? CacheDir { get; init; }

    /// <summary>Samples per pixel of multisampling in the window: 0 (edges smoothed by a pass instead) or 4.</summary>
    public int Msaa { get; init; }

    /// <summary>A file to write the run's recording to (<c>--record</c>), or none for the data folder's ring of the last minutes.</summary>
    public string? Record { get; init; }

    /// <summary>A recording to play back (<c>--replay</c>), or none to play.</summary>
    public string? Replay { get; init; }

    /// <summary>The frame a replay stops after, or none for the recording's end.</summary>
    public int? Until { get; init; }

    /// <summary>A replay begins at the restart point at or before this frame (<c>--from</c>).</summary>
    public int? From { get; init; }

    /// <summary>The changed frames <c>last-run.replay</c> keeps at least, in place of five minutes' worth (<c>--ring-frames</c>).</summary>
    public int? RingFrames { get; init; }

    /// <summary>How many times as fast as it was recorded a replay plays in the window, or none for as recorded.</summary>
    public float? Speed { get; init; }

    /// <summary>The help of the command asked for with <c>--help</c>, to print in place of a run; none to run.</summary>
    public string? Help { get; init; }
}
