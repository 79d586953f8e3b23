namespace Kestrune.Engine.Hosting;

/// <summary>How a headless run is set up.</summary>
public sealed record HeadlessHostOptions
{
    /// <summary>Seconds per frame; every frame takes exactly this long.</summary>
    public float FixedStep { get; init; } = 1f / 60f;

    /// <summary>Seed of the shared random generator, so a run repeats frame for frame.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Folder for the player's files; none keeps everything in memory.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Screen size the run pretends to have.</summary>
    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;
}
