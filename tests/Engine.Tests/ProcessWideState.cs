namespace Kestrune.Engine.Tests;

/// <summary>
/// Tests that change what the whole process shares (the console's writers, environment variables, the log file and
/// switches) run one at a time, never beside another test, so no other test's output or folders move under it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = "process-wide state";
}
