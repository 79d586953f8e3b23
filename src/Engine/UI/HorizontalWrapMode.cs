namespace Kestrune.Engine.UI;

/// <summary>What a text does with lines wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Break lines between words (a word wider than the rectangle is broken between letters).</summary>
    Wrap,

    /// <summary>Keep each line whole; it may stick out of the rectangle.</summary>
    Overflow,
}
