using Kestrune.Engine.Audio;

namespace Kestrune.Content.Audio;

public static partial class SoundKit
{
    // music peaks a little lower than effects so both can play together
    private const float MusicPeak = 0.8f;

    /// <summary>The lobby: a calm island tune in C, ukulele-like plucks over a warm pad, bell-doubled melody, light shaker and clave.</summary>
    private static SynthBuffer LobbyMusic()
    {
        // Eight bars of 16 steps at 90 beats per minute last about 21.3 s. Pad, bass and arpeggio
        // spell out the same chord in each bar, so a change of harmony has to be made in all
        // three.
        var song = new StepSequencer(tempo: 90f, bars: 8)
            .Line(EInstrument.Pad, 0,
                "C3+G3+E4:16 | A2+E3+C4:16 | D3+A3+F4:16 | G2+D3+B3:16 | C3+G3+E4:16 | A2+E3+C4:16 | F2+C3+A3:16 | G2+D3+B3:16",
                velocity: 0.3f)
            .Line(EInstrument.Pluck, 0,
                "C2:6 -:2 G2:6 E2:2 | A1:6 -:2 E2:6 G2:2 | D2:6 -:2 A2:6 F2:2 | G1:6 -:2 D2:6 B1:2 |" +
                "C2:6 -:2 G2:6 E2:2 | A1:6 -:2 E2:6 G2:2 | F1:6 -:2 C2:6 A1:2 | G1:6 -:2 D2:4 -:4",
                velocity: 0.75f)
            .Line(EInstrument.Pluck, 0,
                Arpeggio("C4", "G4", "C5", "E5") + Arpeggio("A3", "E4", "A4", "C5") + Arpeggio("D4", "A4", "D5", "F5") +
                Arpeggio("G3", "D4", "G4", "B4") + Arpeggio("C4", "G4", "C5", "E5") + Arpeggio("A3", "E4", "A4", "C5") +
                Arpeggio("F3", "C4", "F4", "A4") + Arpeggio("G3", "D4", "G4", "B4"),
                velocity: 0.25f);
        // One string feeds both the pluck and the much quieter bell, which keeps the doubling in
        // unison when the tune is edited.
        const string melody =
            "E5:4 G5:4 A5:2 G5:6 | E5:4 C5:4 D5:2 E5:6 | F5:4 A5:4 G5:2 F5:2 E5:4 | D5:6 B4:2 D5:8 |" +
            "E5:4 G5:4 C6:4 B5:2 A5:2 | G5:4 E5:4 A5:4 G5:4 | F5:4 A5:4 G5:2 F5:2 E5:4 | D5:8 -:8";
        song.Line(EInstrument.Pluck, 0, melody, velocity: 0.55f)
            .Line(EInstrument.Bell, 0, melody, velocity: 0.16f)
            .Pattern(EInstrument.Kick, "A1", "X.......x.......", velocity: 0.45f)
            .Pattern(EInstrument.Hat, "C7", "..X...X...X...xX", velocity: 0.16f)
            .Pattern(EInstrument.WoodClick, "D6", "X..X..X...X.X...", velocity: 0.26f);
        // Loop is left at its default here, unlike the win, fail and horn sounds, which pass
        // false. Normalising must follow the render, since the peak depends on how all the voices
        // add up.
        return song.Render(MusicRate).Normalize(MusicPeak);
    }

    /// <summary>
    /// The battle: a driving minor tune, chord stabs, pulsing bass, full drums and a tom fill, in the key, tempo and
    /// voices of <paramref name="v"/> (the meadow's is A minor at 110 beats per minute on plucks and brass).
    /// </summary>
    private static SynthBuffer MainMusic(BattleVariation v)
    {
        var song = new StepSequencer(tempo: v.Tempo, bars: 8) { Transpose = v.Transpose }
            .Line(EInstrument.Pad, 0,
                "A2+E3+C4:16 | F2+C3+A3:16 | G2+D3+B3:16 | E2+B2+G3:16 | A2+E3+C4:16 | F2+C3+A3:16 | G2+D3+B3:16 | E2+B2+G#3:16",
                velocity: v.Pad)
            .Line(v.Chords, 0,
                Stabs("A3+C4+E4") + Stabs("A3+C4+F4") + Stabs("B3+D4+G4") + Stabs("B3+E4+G4") +
                Stabs("A3+C4+E4") + Stabs("A3+C4+F4") + Stabs("B3+D4+G4") + Stabs("B3+E4+G#4"),
                velocity: v.ChordLevel)
            .Line(EInstrument.Pluck, 0,
                Pulse("A2", "A3") + Pulse("F2", "F3") + Pulse("G2", "G3") + Pulse("E2", "E3") +
                Pulse("A2", "A3") + Pulse("F2", "F3") + Pulse("G2", "G3") + Pulse("E2", "E3"),
                velocity: v.BassLevel);
        const string melody =
            "A4:3 C5:3 E5:2 D5:4 C5:4 | C5:3 A4:3 F4:2 A4:8 | B4:3 D5:3 G5:2 F5:4 E5:4 | E5:6 D5:2 B4:8 |" +
            "A4:3 C5:3 E5:2 A5:4 G5:4 | F5:3 E5:3 C5:2 A4:8 | B4:3 D5:3 G5:2 F5:2 E5:2 D5:4 | E5:4 G#4:4 B4:4 D5:4";
        song.Line(v.Lead, 0, melody, velocity: v.LeadLevel)
            .Line(v.Doubling, 0, melody, velocity: v.DoublingLevel)
            .Pattern(EInstrument.Kick, "A1", v.Kick, velocity: 0.8f, firstBar: 0, barCount: 7)
            .Pattern(EInstrument.Kick, "A1", "X.....x.X.......", velocity: 0.8f, firstBar: 7, barCount: 1)
            .Line(EInstrument.Kick, 7 * 16 + 11, "A2 E2 C2 A1", velocity: 0.55f)
            .Pattern(EInstrument.Snare, "G3", "....X.......X...", velocity: v.SnareLevel, firstBar: 0, barCount: 7)
            .Pattern(EInstrument.Snare, "G3", "....X.....x.....", velocity: v.SnareLevel, firstBar: 7, barCount: 1)
            .Pattern(v.Tick, "C7", v.Hats, velocity: v.HatLevel, firstBar: 0, barCount: 7)
            .Pattern(v.Tick, "C7", "XxXxXxXxXx......", velocity: v.HatLevel, firstBar: 7, barCount: 1);
        return song.Render(MusicRate).Normalize(MusicPeak);
    }

    /// <summary>
    /// How one biome plays the battle tune: its key (semitones from A minor), tempo, the voices of the melody, its
    /// doubling and the chords, the drums' patterns and the mix.
    /// </summary>
    private sealed record BattleVariation(
        int Transpose, float Tempo,
        EInstrument Lead, float LeadLevel, EInstrument Doubling, float DoublingLevel,
        EInstrument Chords, float ChordLevel, float Pad, float BassLevel,
        string Kick, float SnareLevel, EInstrument Tick, string Hats, float HatLevel)
    {
        /// <summary>A minor at 110: plucked melody with a bell on top, brass stabs, straight eighth hats.</summary>
        public static readonly BattleVariation Meadow = new(0, 110f,
            EInstrument.Pluck, 0.6f, EInstrument.Bell, 0.12f, EInstrument.Stab, 0.3f, 0.2f, 0.6f,
            "X.....x.X.......", 0.55f, EInstrument.Hat, "XxXxXxXxXxXxXxXx", 0.2f);

        /// <summary>Down a fifth to D minor and a little slower: a darker, warmer mix, the chords strummed on plucks, wooden knocks for hats.</summary>
        public static readonly BattleVariation Autumn = new(-7, 100f,
            EInstrument.Pluck, 0.6f, EInstrument.Bell, 0.16f, EInstrument.Pluck, 0.3f, 0.2f, 0.55f,
            "X.....x...X.....", 0.45f, EInstrument.WoodClick, "X..x..X...x.X..x", 0.24f);

        /// <summary>Down to F sharp minor and slower still: the melody rung on bells, bell chords over the pad, light ticks.</summary>
        public static readonly BattleVariation Frost = new(-3, 96f,
            EInstrument.Pluck, 0.45f, EInstrument.Bell, 0.32f, EInstrument.Bell, 0.18f, 0.22f, 0.5f,
            "X.......X.......", 0.4f, EInstrument.Hat, "X.x.X.x.X.x.X.xx", 0.14f);
    }

    /// <summary>A bar of eighth notes climbing and falling through a chord.</summary>
    private static string Arpeggio(string root, string fifth, string octave, string third) =>
        $"{root}:2 {fifth}:2 {octave}:2 {third}:2 {octave}:2 {fifth}:2 {root}:2 {fifth}:2 | ";

    /// <summary>A bar of three-three-two chord hits.</summary>
    private static string Stabs(string chord) => $"{chord}:2 -:1 {chord}:2 -:1 {chord}:2 -:8 | ";

    /// <summary>A bar of driving eighth-note bass, jumping to the octave on the off-beats of two and four.</summary>
    private static string Pulse(string low, string high) =>
        $"{low}:2 {low}:2 {low}:2 {high}:2 {low}:2 {low}:2 {low}:2 {high}:2 | ";
}
