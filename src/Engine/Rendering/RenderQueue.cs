namespace Kestrune.Engine.Rendering;

/// <summary>
/// Draw order bands. Materials below <see cref="TransparentThreshold"/> draw first, front to back in any order,
/// with depth writes; the rest draw afterwards, back to front, blended, without depth writes.
/// </summary>
public static class RenderQueue
{
    public const int Background = 1000;

    public const int Geometry = 2000;

    public const int AlphaTest = 2450;

    /// <summary>Queues from here on are drawn in the transparent pass.</summary>
    public const int TransparentThreshold = 2501;

    public const int Transparent = 3000;

    public const int Overlay = 4000;
}
