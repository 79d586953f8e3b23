/*
 * Composes the two music tracks as note text and step patterns for a StepSequencer, then renders
 * them at MusicRate and normalises the result to MusicPeak. A bar is 16 steps, and a number after
 * a colon is a note's length in steps, so the lengths in every bar of a line must add up to 16 or
 * all later notes in that line shift against the others. The helpers at the end each return the
 * text of one full bar, ready to be joined. Velocities only balance the voices, because the level
 * is set once after rendering.
 */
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

    /// <summary>The battle: driving A minor at 110 beats per minute, brass stabs, pulsing bass, full drums and a tom fill.</summary>
    private static SynthBuffer MainMusic()
    {
        // Eight bars last about 17.5 s. The last bar uses G sharp where the fourth has G natural,
        // in pad, stabs and melody alike; that turns E minor into E major, which pulls back to the
        // A minor of bar one.
        var song = new StepSequencer(tempo: 110f, bars: 8)
            .Line(EInstrument.Pad, 0,
                "A2+E3+C4:16 | F2+C3+A3:16 | G2+D3+B3:16 | E2+B2+G3:16 | A2+E3+C4:16 | F2+C3+A3:16 | G2+D3+B3:16 | E2+B2+G#3:16",
                velocity: 0.2f)
            .Line(EInstrument.Stab, 0,
                Stabs("A3+C4+E4") + Stabs("A3+C4+F4") + Stabs("B3+D4+G4") + Stabs("B3+E4+G4") +
                Stabs("A3+C4+E4") + Stabs("A3+C4+F4") + Stabs("B3+D4+G4") + Stabs("B3+E4+G#4"),
                velocity: 0.3f)
            .Line(EInstrument.Pluck, 0,
                Pulse("A2", "A3") + Pulse("F2", "F3") + Pulse("G2", "G3") + Pulse("E2", "E3") +
                Pulse("A2", "A3") + Pulse("F2", "F3") + Pulse("G2", "G3") + Pulse("E2", "E3"),
                velocity: 0.6f);
        // The closing G#4 belongs to the E major chord of the last bar and must change with it.
        const string melody =
            "A4:3 C5:3 E5:2 D5:4 C5:4 | C5:3 A4:3 F4:2 A4:8 | B4:3 D5:3 G5:2 F5:4 E5:4 | E5:6 D5:2 B4:8 |" +
            "A4:3 C5:3 E5:2 A5:4 G5:4 | F5:3 E5:3 C5:2 A4:8 | B4:3 D5:3 G5:2 F5:2 E5:2 D5:4 | E5:4 G#4:4 B4:4 D5:4";
        // Bars count from 0, so firstBar 7 is the last one, where the drums make room for the
        // fill. The fill starts at step 7 × 16 + 11 = 123 and takes four single steps, 123 to 126;
        // the hats stop after step 9 of that bar and the snare's second hit moves from step 12 to
        // step 10, just ahead of it.
        song.Line(EInstrument.Pluck, 0, melody, velocity: 0.6f)
            .Line(EInstrument.Bell, 0, melody, velocity: 0.12f)
            .Pattern(EInstrument.Kick, "A1", "X.....x.X.......", velocity: 0.8f, firstBar: 0, barCount: 7)
            .Pattern(EInstrument.Kick, "A1", "X.....x.X.......", velocity: 0.8f, firstBar: 7, barCount: 1)
            .Line(EInstrument.Kick, 7 * 16 + 11, "A2 E2 C2 A1", velocity: 0.55f)
            .Pattern(EInstrument.Snare, "G3", "....X.......X...", velocity: 0.55f, firstBar: 0, barCount: 7)
            .Pattern(EInstrument.Snare, "G3", "....X.....x.....", velocity: 0.55f, firstBar: 7, barCount: 1)
            .Pattern(EInstrument.Hat, "C7", "XxXxXxXxXxXxXxXx", velocity: 0.2f, firstBar: 0, barCount: 7)
            .Pattern(EInstrument.Hat, "C7", "XxXxXxXxXx......", velocity: 0.2f, firstBar: 7, barCount: 1);
        return song.Render(MusicRate).Normalize(MusicPeak);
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
