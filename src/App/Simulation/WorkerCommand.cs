using System.Reflection;

namespace Kestrune.App.Simulation;

/// <summary>How to start a worker: this same executable, through the host that runs it when it runs as a library.</summary>
/// <param name="FileName">The program to start.</param>
/// <param name="Prefix">Arguments that come before the worker's own (the assembly, under the <c>dotnet</c> host).</param>
public sealed record WorkerCommand(string FileName, IReadOnlyList<string> Prefix)
{
    /// <summary>The executable this process runs: its own apphost, or <c>dotnet</c> with the entry assembly.</summary>
    public static WorkerCommand OfThisProcess()
    {
        var path = Environment.ProcessPath ?? throw new InvalidOperationException("this process does not know its own executable");
        if (!string.Equals(Path.GetFileNameWithoutExtension(path), "dotnet", StringComparison.OrdinalIgnoreCase))
            return new WorkerCommand(path, Array.Empty<string>());
        var entry = Assembly.GetEntryAssembly()?.Location;
        if (string.IsNullOrEmpty(entry)) throw new InvalidOperationException("the dotnet host runs no assembly that a worker could run");
        return new WorkerCommand(path, new[] { entry });
    }

    /// <summary>Runs <paramref name="assembly"/> (a built <c>tidehold.dll</c>) under the <c>dotnet</c> host.</summary>
    public static WorkerCommand OfAssembly(string assembly) => new("dotnet", new[] { assembly });
}
