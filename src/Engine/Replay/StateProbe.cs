namespace Kestrune.Engine.Replay;

/// <summary>Adds the game's own state (its units, buildings, gold…) to a run's fingerprint.</summary>
public delegate void StateProbe(ref StateFingerprint fingerprint);
