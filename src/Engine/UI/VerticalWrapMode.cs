namespace Kestrune.Engine.UI;

/// <summary>What a text does with lines below its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Show only the lines that fit entirely.</summary>
    Truncate,

    /// <summary>Show every line, even past the rectangle's edge.</summary>
    Overflow,
}
