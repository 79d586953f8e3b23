using Kestrune.Engine.Hosting;

namespace Kestrune.Engine.Tests.Storage;

/// <summary>
/// A fresh folder under the system's temporary folder, deleted with everything in it on dispose, and a run of its own,
/// so what the stores log reaches only this test's captures.
/// </summary>
internal sealed class TempFolder : IDisposable
{
    private readonly RunContext? run;

    /// <param name="inARun">False for a test of what the process shares, which must run with no run current.</param>
    public TempFolder(bool inARun = true)
    {
        run = inARun ? RunContext.Begin() : null;
        Path = Directory.CreateTempSubdirectory("tidehold-test-").FullName;
    }

    /// <summary>The folder's run, for work the test hands to another thread.</summary>
    public RunContext Run => run ?? throw new InvalidOperationException("this folder was made without a run");

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>The names of the files in the folder, sorted, for assertion messages.</summary>
    public string Listing() => string.Join(", ", Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal));

    public void Dispose()
    {
        run?.Dispose();
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A killed child process may still hold a handle for a moment; the system cleans its temp folder.
        }
    }
}
