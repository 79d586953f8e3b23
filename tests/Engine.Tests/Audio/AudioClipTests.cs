/*
 * Checks the sample data behind a sound: frame counts, copying, PCM16 conversion, refusal of bad
 * input and the version number. Samples are interleaved floats, so a stereo frame takes two of
 * them, and lengths and offsets count frames. The tests use small arrays with low sample rates, so
 * expected values can be worked out by hand.
 */
using Kestrune.Engine.Audio;

namespace Kestrune.Engine.Tests.Audio;

public class AudioClipTests
{
    [Theory]
    [InlineData(1, 22050, 44100, 0.5f)]
    [InlineData(2, 44100, 44100, 0.5f)]
    [InlineData(1, 8000, 8000, 1f)]
    public void LengthAndSampleCountComeFromFramesNotRawSamples(int channels, int rawSamples, int sampleRate, float seconds)
    {
        // In the stereo case 44100 raw samples make 22050 frames, which last 0.5 s at 44100 Hz.
        var clip = new AudioClip("c", new float[rawSamples], sampleRate, channels);

        Assert.Equal(rawSamples / channels, clip.Samples);
        Assert.Equal(seconds, clip.Length, 5);
        Assert.Equal(rawSamples, clip.Data.Length);
    }

    [Fact]
    public void TheClipKeepsItsOwnCopyOfTheSamples()
    {
        var samples = new[] { 0.5f, -0.5f };
        var clip = new AudioClip("c", samples, 1000);
        // Changing the caller's array afterwards must not reach the clip.
        samples[0] = 0f;

        Assert.Equal(0.5f, clip.Data[0]);
    }

    [Fact]
    public void Pcm16RoundTripsAndOutOfRangeSamplesAreClippedOnTheWayOut()
    {
        var clip = AudioClip.FromPcm16("c", new short[] { 0, 16384, -32768, 32767 }, 1000);
        // Conversion divides by 32768, so -32768 gives exactly -1 while 32767 stays just below 1.
        Assert.Equal(new[] { 0f, 0.5f, -1f, 32767f / 32768f }, clip.Data.ToArray());

        var loud = new AudioClip("loud", new[] { 2f, -3f, 0.25f }, 1000);
        var pcm = new short[3];
        Assert.Equal(3, loud.CopyToPcm16(0, pcm));
        // 2 and -3 are clipped to the limits of `short` instead of wrapping round, and 0.25
        // becomes 0.25 * 32768 = 8192.
        Assert.Equal(new short[] { short.MaxValue, short.MinValue, 8192 }, pcm);
        // Starting at frame 2 of 3 leaves one to copy; the result is the number copied, not the
        // size of the buffer.
        Assert.Equal(1, loud.CopyToPcm16(2, pcm));
    }

    /// <summary>
    /// Each case is a delegate, so the exception is thrown inside the test and not while the data
    /// is being built.
    /// </summary>
    public static TheoryData<string, Func<AudioClip>> BadClips => new()
    {
        { "sample rate 0", () => new AudioClip("c", new float[4], 0) },
        { "three channels", () => new AudioClip("c", new float[6], 1000, 3) },
        { "half a stereo frame", () => new AudioClip("c", new float[3], 1000, 2) },
        { "no samples", () => new AudioClip("c", [], 1000) },
        { "a NaN sample", () => new AudioClip("c", new[] { 0f, float.NaN }, 1000) },
        { "pcm16 with half a stereo frame", () => AudioClip.FromPcm16("c", new short[1], 1000, 2) },
    };

    [Theory]
    [MemberData(nameof(BadClips))]
    public void BadInputIsRefusedWithAnArgumentError(string what, Func<AudioClip> make)
    {
        var error = Record.Exception(() => make());
        // The `is` test also accepts derived types such as `ArgumentOutOfRangeException`, so the
        // cases may differ in the exact exception.
        Assert.True(error is ArgumentException, $"{what} was not refused with an argument error (got {error?.GetType().Name ?? "no error"})");
    }

    [Fact]
    public void SetDataChangesTheVersionAndABadWriteChangesNothing()
    {
        var clip = new AudioClip("c", new float[4], 1000, 2);
        var version = clip.Version;

        // The offset counts frames: frame 1 of a stereo clip begins at raw index 2.
        clip.SetData(new[] { 0.1f, 0.2f }, 1);
        Assert.Equal(new[] { 0f, 0f, 0.1f, 0.2f }, clip.Data.ToArray());
        Assert.True(clip.Version > version, "changing samples did not move the version, so a backend would keep the old sound");

        version = clip.Version;
        // Two frames written from frame 1 would run past the end of a two-frame clip.
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.SetData(new[] { 1f, 1f, 1f, 1f }, 1));
        // A valid sample comes before the NaN, so the checks below would show a write that stopped
        // halfway.
        Assert.Throws<ArgumentException>(() => clip.SetData(new[] { 1f, float.NaN }));
        Assert.Equal(new[] { 0f, 0f, 0.1f, 0.2f }, clip.Data.ToArray());
        Assert.Equal(version, clip.Version);
    }
}
