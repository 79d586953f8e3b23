using Kestrune.Engine.Hosting;

namespace Kestrune.Engine.Haptics;

/// <summary>
/// Plays vibration patterns behind one global switch. The desktop has no motor: the patterns played are
/// recorded (the latest few) so tests and the debug overlay can see them.
/// </summary>
public static class Haptic
{
    private const int Remembered = 32;

    /// <summary>The global switch; while off, nothing plays.</summary>
    public static bool Enabled { get => S.Enabled; set => S.Enabled = value; }

    /// <summary>Patterns played recently, oldest first.</summary>
    public static IReadOnlyCollection<EHapticPreset> Played => S.played;

    /// <summary>Raised for every pattern actually played (the switch was on).</summary>
    public static event Action<EHapticPreset>? PatternPlayed
    {
        add => S.PatternPlayed += value;
        remove => S.PatternPlayed -= value;
    }

    public static void Play(EHapticPreset preset)
    {
        if (!S.Enabled || preset == EHapticPreset.None) return;
        if (S.played.Count == Remembered) S.played.Dequeue();
        S.played.Enqueue(preset);
        S.PatternPlayed?.Invoke(preset);
    }

    private static State S => RunContext.Current.Get<State>();

    private sealed class State
    {
        public readonly Queue<EHapticPreset> played = new(Remembered);
        public bool Enabled = true;
        public Action<EHapticPreset>? PatternPlayed;
    }
}
