namespace Kestrune.Engine.UI;

/// <summary>How an <see cref="Image"/> draws its sprite into its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's border keeps its size, edges and centre stretch (rounded panels).</summary>
    Sliced,

    /// <summary>Only a part, set by <see cref="Image.FillAmount"/>, <see cref="Image.FillMethod"/> and <see cref="Image.FillOrigin"/> (gauges, timers).</summary>
    Filled,
}
