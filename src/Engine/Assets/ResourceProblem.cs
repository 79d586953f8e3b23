namespace Kestrune.Engine.Assets;

/// <summary>
/// Something wrong with a resource: a malformed or unreadable file, a value of the wrong kind, a reference to a
/// path that does not exist, a builder that failed, or (as a warning) a key no field reads.
/// </summary>
/// <param name="Path">The logical resource path the problem belongs to.</param>
/// <param name="File">The file on disk, or none for registered resources and rejected paths.</param>
/// <param name="Line">The 1-based line in <paramref name="File"/>, or 0 when there is no line to point at.</param>
/// <param name="Field">The field or key, with its place in nested values ("waves[2].count"), or none.</param>
/// <param name="Message">What is wrong.</param>
/// <param name="IsWarning">True for problems that do not stop the resource from loading as written.</param>
public sealed record ResourceProblem(string Path, string? File, int Line, string? Field, string Message, bool IsWarning = false)
{
    /// <summary>The problem as one log line: <c>file:line: field 'name': message</c>.</summary>
    public override string ToString()
    {
        var location = File ?? Path;
        if (Line > 0) location += ":" + Line;
        var field = Field is null ? string.Empty : $" field '{Field}':";
        var path = File is null ? string.Empty : $" ({Path})";
        return $"{location}:{field} {Message}{path}";
    }
}
