namespace Kestrune.Engine.Assets;

/// <summary>Where a problem was found: resource, file, line and field.</summary>
internal readonly record struct ProblemSite(string Path, string? File, int Line, string? Field)
{
    public ResourceProblem Error(string message) => new(Path, File, Line, Field, message);

    public ResourceProblem Warning(string message) => new(Path, File, Line, Field, message, IsWarning: true);
}
