namespace Kestrune.Engine.Haptics;

/// <summary>
/// Plays vibration patterns behind one global switch. The desktop has no motor: the patterns played are
/// recorded (the latest few) so tests and the debug overlay can see them.
/// </summary>
public static class Haptic
{
    private const int Remembered = 32;
    private static readonly Queue<EHapticPreset> played = new(Remembered);

    /// <summary>The global switch; while off, nothing plays.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Patterns played recently, oldest first.</summary>
    public static IReadOnlyCollection<EHapticPreset> Played => played;

    /// <summary>Raised for every pattern actually played (the switch was on).</summary>
    public static event Action<EHapticPreset>? PatternPlayed;

    public static void Play(EHapticPreset preset)
    {
        if (!Enabled || preset == EHapticPreset.None) return;
        if (played.Count == Remembered) played.Dequeue();
        played.Enqueue(preset);
        PatternPlayed?.Invoke(preset);
    }

    internal static void Reset()
    {
        Enabled = true;
        played.Clear();
        PatternPlayed = null;
    }
}
