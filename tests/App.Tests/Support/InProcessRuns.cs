namespace Kestrune.App.Tests.Support;

/// <summary>
/// Tests that run the program inside this process take turns: the console it writes to (which one of them swaps
/// to read it) and the log it opens are the process's, not a run's.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessRuns
{
    public const string Name = "the program in this process";
}
