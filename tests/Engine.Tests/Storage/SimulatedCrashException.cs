namespace Kestrune.Engine.Tests.Storage;

/// <summary>
/// Stands for the process dying at a step of a save. It is not an <see cref="IOException"/>, so the store does not
/// handle it and nothing of the store runs after it — as after a real crash.
/// </summary>
internal sealed class SimulatedCrashException(string step) : Exception($"Simulated crash at {step}.")
{
}
