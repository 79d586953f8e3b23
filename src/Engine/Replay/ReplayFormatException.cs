namespace Kestrune.Engine.Replay;

/// <summary>A replay file that cannot be played: damaged, foreign, too large, or from another build.</summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException(string message)
        : base(message)
    {
    }

    public ReplayFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
