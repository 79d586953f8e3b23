/*
 * Checks note parsing, the step sequencer and the single instrument voices, mostly by rendering to
 * sample buffers and reading them back. A StepSequencer collects notes from Note, Line and Pattern
 * at positions counted in sixteenth steps, 16 to a bar, and Render turns them into a buffer,
 * either as a seamless loop or played through with its tails. Malformed lines and patterns must
 * throw an ArgumentException that names the fault and must leave the notes collected so far as
 * they were.
 */
using Kestrune.Content.Audio;

namespace Kestrune.Game.Tests.Content;

public class StepSequencerTests
{
    // at 90 beats per minute a sixteenth note is exactly 3675 samples at 22.05 kHz, so bars line up to the sample
    private const int Rate = 22050;

    /// <summary>
    /// Expected values are 440 × 2^(n/12), with n the semitones from A4. C4 is 9 below, giving
    /// 261.626; Cb4 is 10 below, the same as B3; C-1 is 69 below, giving 8.176. The minus sign
    /// belongs to the octave, and lower-case letters are accepted.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("C4", 261.626f)]
    [InlineData("a4", 440f)]
    [InlineData("F#3", 184.997f)]
    [InlineData("Bb2", 116.541f)]
    [InlineData("Cb4", 246.942f)]
    [InlineData("A0", 27.5f)]
    [InlineData("C-1", 8.176f)]
    public void NoteNamesGiveEqualTemperedFrequencies(string name, float hertz) =>
        Assert.Equal(hertz, Pitch.Frequency(name), 0.01f);

    /// <summary>
    /// The rows cover an empty name, a letter outside A to G, a missing octave with and without an
    /// accidental, a two-digit octave, the wrong order, trailing text, an octave below -1 and an
    /// explicit plus sign.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("C10")]
    [InlineData("4C")]
    [InlineData("C4x")]
    [InlineData("E#-2")]
    [InlineData("C+4")]
    public void MalformedNoteNamesAreRefusedByName(string name)
    {
        // Both entry points must agree: the Try form returns false and the other throws, quoting
        // the name even when it is empty.
        Assert.False(Pitch.TryFrequency(name, out _));
        var error = Assert.Throws<ArgumentException>(() => Pitch.Frequency(name));
        Assert.Contains($"'{name}'", error.Message);
    }

    [Fact]
    public void ALoopPlaysLikeTheMiddleOfTheBarRepeatedForever()
    {
        static StepSequencer Bars(int count)
        {
            // In each bar the pad starts at step 8 and lasts 12, so it reaches step 20, four steps
            // into the next bar. The pluck line adds up to 4 + 4 + 8 = 16 steps and fills its bar
            // exactly.
            var song = new StepSequencer(tempo: 90f, bars: count);
            for (var bar = 0; bar < count; bar++)
            {
                // the chord and the last hat ring on past the bar line into the next bar
                song.Line(EInstrument.Pad, bar * 16 + 8, "C3+E3+G3:12", velocity: 0.5f)
                    .Line(EInstrument.Pluck, bar * 16, "E4:4 G4:4 C5:8", velocity: 0.7f)
                    .Note(EInstrument.Kick, bar * 16, "A1")
                    .Note(EInstrument.Hat, bar * 16 + 15, "C7", velocity: 0.5f);
            }
            return song;
        }

        var loop = Bars(1).Render(Rate).Data;
        var played = Bars(3).Render(Rate, loop: false).Data;
        // Sixteen steps of 3675 samples make 58800. The loop must have just this length, with its
        // tails folded back to the start instead of added at the end.
        const int bar = 16 * 3675;
        Assert.Equal(bar, loop.Length);
        // Sample i of the loop is compared with sample 58800 + i of the three bars. The middle bar
        // has only one bar before it, so the comparison holds only while no note rings on through
        // a whole further bar.
        for (var i = 0; i < bar; i++)
        {
            // the middle bar of three hears the previous bar's tails, just as the loop's start hears its own end
            Assert.True(MathF.Abs(loop[i] - played[bar + i]) < 1e-4f,
                $"sample {i} of the loop is {loop[i]} but {played[bar + i]} in the same bar played through");
        }
    }

    [Fact]
    public void AnUnloopedRenderRunsUntilTheLastNoteHasFaded()
    {
        // The note starts on step 15 of 16 and lasts 4, so it is held to step 19, three steps past
        // the bar. At 90 beats per minute that is 3 × 1/6 s = 0.5 s, so a buffer longer than that
        // also contains some of the release.
        var song = new StepSequencer(tempo: 90f, bars: 1).Note(EInstrument.Pad, 15, "C4", lengthSteps: 4f);
        var buffer = song.Render(Rate, loop: false);
        Assert.True(buffer.Length > song.LengthSeconds + 0.5f, $"the pad's release was cut off at {buffer.Length} s");
        Assert.True(MathF.Abs(buffer.Data[^1]) < 1e-4f, "the render stops before the last note has faded");
    }

    /// <summary>
    /// Pairs each instrument with a low and a high note. The instruments come from the enum, so a
    /// new one is tested without a change here.
    /// </summary>
    public static TheoryData<EInstrument, string> Voices()
    {
        var cases = new TheoryData<EInstrument, string>();
        foreach (var instrument in Enum.GetValues<EInstrument>())
        {
            cases.Add(instrument, "C2");
            cases.Add(instrument, "C7");
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Voices))]
    public void EveryVoiceStartsAndEndsInSilenceWithinFullScale(EInstrument instrument, string pitch)
    {
        var data = Instruments.Play(instrument, Pitch.Frequency(pitch), 0.3f, 1f, Rate).Data;
        Assert.True(data.Length > 0);
        Assert.True(MathF.Abs(data[0]) < 1e-3f && MathF.Abs(data[^1]) < 1e-3f,
            $"{instrument} at {pitch} starts at {data[0]} and ends at {data[^1]}: it would click in a mix");
        var peak = 0f;
        foreach (var sample in data) peak = MathF.Max(peak, MathF.Abs(sample));
        // The lower limit matters because a voice that renders nothing but zeros would pass the
        // silence check above.
        Assert.InRange(peak, 0.05f, 1f);
    }

    /// <summary>
    /// In the last row the rest takes steps 0 to 14 and C4 takes step 15, so D4 would start at step
    /// 16, outside a one-bar song. In the row before it, the trailing plus leaves an empty note
    /// name in the chord.
    /// </summary>
    [Theory]
    [InlineData("C4 D4 H4", "'H4'")]
    [InlineData("C4:0", "'C4:0'")]
    [InlineData("E4:two", "'E4:two'")]
    [InlineData("C4+ D4", "'' in 'C4+'")]
    [InlineData("-:15 C4 D4", "'D4' would start at step 16")]
    public void ABadLineIsRefusedWholeNamingTheToken(string line, string named)
    {
        // The kick is there so that the final count proves two things: the valid notes ahead of
        // the bad token were not added, and the earlier note was not lost.
        var song = new StepSequencer(tempo: 90f, bars: 1).Note(EInstrument.Kick, 0, "A1");
        var error = Assert.Throws<ArgumentException>(() => song.Line(EInstrument.Pluck, 0, line));
        Assert.Contains(named, error.Message);
        Assert.Single(song.Notes);
    }

    /// <summary>
    /// The first pattern has a valid hit before the bad character, so it also shows that nothing is
    /// added piecemeal. The second holds only a bar mark and spaces, which do not count as steps.
    /// </summary>
    [Theory]
    [InlineData("X.o.", "'o'")]
    [InlineData(" | ", "no steps")]
    public void ABadPatternIsRefusedWhole(string pattern, string named)
    {
        var song = new StepSequencer(tempo: 90f, bars: 2);
        var error = Assert.Throws<ArgumentException>(() => song.Pattern(EInstrument.Hat, "C7", pattern));
        Assert.Contains(named, error.Message);
        Assert.Empty(song.Notes);
    }

    [Fact]
    public void APatternRepeatsOverItsBarsWithSoftAndAccentedHits()
    {
        // The pattern is 8 steps long and fills bars 1 and 2, steps 16 to 47, so it runs four
        // times. Its hits at offsets 0 and 4 land on 16 and 20, then 24 and 28, and so on up to
        // 44.
        var song = new StepSequencer(tempo: 120f, bars: 3).Pattern(EInstrument.Kick, "A1", "X...x...", velocity: 0.5f, firstBar: 1);
        Assert.Equal(new float[] { 16, 20, 24, 28, 32, 36, 40, 44 }, song.Notes.Select(note => note.Step));
        // A capital X plays at the given velocity of 0.5 and a small x at 0.6 of it, which is 0.3;
        // the comparer allows for float rounding.
        Assert.Equal(new[] { 0.5f, 0.3f }, song.Notes.Take(2).Select(note => note.Velocity), (a, b) => MathF.Abs(a - b) < 1e-6f);
    }
}
