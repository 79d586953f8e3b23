using Kestrune.Core;

namespace Kestrune.Content.Level;

/// <summary>One authored frame: its template path, its squares and the squares it turns about.</summary>
/// <param name="Name">The template's name; it is registered under "Frames/" + name.</param>
/// <param name="Rows">The squares, four rows of four ('X' a square, '.' none), top row first.</param>
/// <param name="PivotRows">The squares whose bounding box centre the frame turns about.</param>
public sealed record FrameShape(string Name, string[] Rows, string[] PivotRows)
{
    public string Path => FrameTemplates.Folder + "/" + Name;

    public BoolMatrix4x4 Shape => BoolMatrix4x4.FromRows(Rows);

    public BoolMatrix4x4 Pivot => BoolMatrix4x4.FromRows(PivotRows);
}
