namespace Kestrune.Engine.UI.Layout;

/// <summary>Padding inside a layout group, in the group's units.</summary>
[Serializable]
public readonly record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    /// <summary>Left plus right.</summary>
    public float Horizontal => Left + Right;

    /// <summary>Top plus bottom.</summary>
    public float Vertical => Top + Bottom;

    /// <summary>The same padding on every side.</summary>
    public static RectOffset All(float padding) => new(padding, padding, padding, padding);
}
