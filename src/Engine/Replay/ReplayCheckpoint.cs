namespace Kestrune.Engine.Replay;

/// <summary>The run's fingerprint as it stood at the end of a frame.</summary>
public readonly record struct ReplayCheckpoint(int Frame, ulong Hash, int Gold, int Wave, float Castle, int Units)
{
    public static ReplayCheckpoint Of(int frame, in StateFingerprint f) => new(frame, f.Hash, f.Gold, f.Wave, f.Castle, f.Units);
}
