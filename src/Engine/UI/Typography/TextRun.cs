using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.UI.Typography;

/// <summary>A stretch of displayed text with one colour: the text's own colour, or one a colour tag gave.</summary>
public readonly record struct TextRun(int Start, int Length, bool HasColor, Color Color)
{
    /// <summary>Index just past the run.</summary>
    public int End => Start + Length;
}
