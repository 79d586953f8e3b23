using System.Text;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Hosting;

namespace Kestrune.Engine.Tests.Assets;

/// <summary>
/// A run of its own with a temporary content folder: JSON fixtures are written into <see cref="Root"/>, and every
/// problem the loader reports is collected; the log lines of those problems are captured in <see cref="Log"/>, so
/// only a test's results reach the run's output. The folder sits inside <see cref="Outside"/>, where tests put files
/// that no resource path may reach.
/// </summary>
public sealed class ContentFolder : IDisposable
{
    private readonly List<ResourceProblem> problems = new();
    private readonly RunContext run;

    public ContentFolder()
    {
        run = RunContext.Begin();
        Outside = Path.Combine(Path.GetTempPath(), "kestrune-resources-" + Guid.NewGuid().ToString("N"));
        Root = Path.Combine(Outside, "content");
        Directory.CreateDirectory(Root);
        Resources.ContentRoot = Root;
        Resources.ProblemReported += problems.Add;
        Log = Engine.Diagnostics.Log.Capture();
    }

    /// <summary>What the loader wrote to the log while the folder was in use.</summary>
    public LogCapture Log { get; }

    public string Root { get; }

    public string Outside { get; }

    public IReadOnlyList<ResourceProblem> Problems => problems;

    public IEnumerable<ResourceProblem> Errors => problems.Where(p => !p.IsWarning);

    public IEnumerable<ResourceProblem> Warnings => problems.Where(p => p.IsWarning);

    /// <summary>Writes <c>&lt;root&gt;/&lt;path&gt;.json</c>; returns the file's full path.</summary>
    public string Write(string path, string json)
    {
        var file = Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar) + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json, new UTF8Encoding(false));
        return file;
    }

    public void ClearProblems() => problems.Clear();

    public string DescribeProblems() => problems.Count == 0 ? "no problems" : string.Join(Environment.NewLine, problems);

    public void Dispose()
    {
        Resources.ProblemReported -= problems.Add;
        Log.Dispose();
        run.Dispose();
        try
        {
            Directory.Delete(Outside, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
