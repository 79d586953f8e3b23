namespace Kestrune.Engine.Routines;

/// <summary>Yield to resume in the first routine phase, from the next frame on, in which the condition fails.</summary>
public sealed class WaitWhile : IYieldInstruction
{
    private readonly Func<bool> condition;

    public WaitWhile(Func<bool> condition) => this.condition = condition ?? throw new ArgumentNullException(nameof(condition));

    public bool KeepWaiting => condition();
}
