using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Audio;

/// <summary>
/// A sound held in memory as 32-bit float PCM: mono, or stereo with the channels interleaved (left, right).
/// Sample values are nominally in [-1, 1]; louder values are kept and clipped only when handed to a device.
/// </summary>
/// <remarks>
/// The clip owns a copy of its samples, so the array it was made from can be reused. <see cref="SetData"/>
/// changes samples in place and bumps <see cref="Version"/>, which tells a backend to upload the clip again.
/// Destroying the clip lets the backend release what it uploaded.
/// </remarks>
public sealed class AudioClip : EngineObject
{
    /// <summary>The lowest sample rate a clip accepts, in frames per second.</summary>
    public const int MinimumSampleRate = 1000;

    /// <summary>The highest sample rate a clip accepts, in frames per second.</summary>
    public const int MaximumSampleRate = 384000;

    private readonly float[] data;

    /// <summary>Makes a clip from float samples (interleaved when <paramref name="channels"/> is 2), copying them.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The sample rate or channel count is out of range.</exception>
    /// <exception cref="ArgumentException">There are no samples, the count does not divide by the channels, or a sample is not a finite number.</exception>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        CheckFormat(samples.Length, sampleRate, channels);
        for (var i = 0; i < samples.Length; i++)
        {
            if (!float.IsFinite(samples[i]))
                throw new ArgumentException($"clip '{name}': sample {i} is {samples[i]}, not a finite number", nameof(samples));
        }
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        data = samples.ToArray();
    }

    /// <summary>Makes a clip from signed 16-bit PCM samples (interleaved when <paramref name="channels"/> is 2).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The sample rate or channel count is out of range.</exception>
    /// <exception cref="ArgumentException">There are no samples or the count does not divide by the channels.</exception>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> samples, int sampleRate, int channels = 1)
    {
        CheckFormat(samples.Length, sampleRate, channels);
        var floats = new float[samples.Length];
        for (var i = 0; i < floats.Length; i++) floats[i] = samples[i] / 32768f;
        return new AudioClip(floats, name, sampleRate, channels);
    }

    // takes the array as it is: for samples made here, already checked
    private AudioClip(float[] owned, string name, int sampleRate, int channels)
    {
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        data = owned;
    }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>1 for mono, 2 for interleaved stereo.</summary>
    public int Channels { get; }

    /// <summary>Sample frames per channel (a stereo frame is a left and a right sample).</summary>
    public int Samples => data.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)LengthExact;

    internal double LengthExact => (double)Samples / SampleRate;

    /// <summary>The samples, interleaved by channel.</summary>
    public ReadOnlySpan<float> Data => data;

    /// <summary>Starts at 1 and grows each time the samples change; a backend re-uploads a clip whose version moved.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>Overwrites samples starting at frame <paramref name="offsetSamples"/> (interleaved like <see cref="Data"/>).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The samples would not fit in the clip.</exception>
    /// <exception cref="ArgumentException">The count does not divide by the channels, or a sample is not finite; the clip is left unchanged.</exception>
    public void SetData(ReadOnlySpan<float> samples, int offsetSamples = 0)
    {
        if (samples.Length % Channels != 0)
            throw new ArgumentException($"clip '{Name}': {samples.Length} samples do not make whole {Channels}-channel frames", nameof(samples));
        if (offsetSamples < 0 || (long)offsetSamples * Channels + samples.Length > data.Length)
            throw new ArgumentOutOfRangeException(nameof(offsetSamples), offsetSamples,
                $"clip '{Name}' has {Samples} frames; {samples.Length / Channels} frames at {offsetSamples} do not fit");
        for (var i = 0; i < samples.Length; i++)
        {
            if (!float.IsFinite(samples[i]))
                throw new ArgumentException($"clip '{Name}': sample {i} is {samples[i]}, not a finite number", nameof(samples));
        }
        samples.CopyTo(data.AsSpan(offsetSamples * Channels));
        Version++;
    }

    /// <summary>
    /// Converts samples to signed 16-bit PCM, clipping to [-1, 1], starting at interleaved sample
    /// <paramref name="sourceIndex"/>; returns how many samples were written (fewer at the end of the clip).
    /// </summary>
    public int CopyToPcm16(int sourceIndex, Span<short> destination)
    {
        if (sourceIndex < 0 || sourceIndex > data.Length) throw new ArgumentOutOfRangeException(nameof(sourceIndex));
        var count = Math.Min(destination.Length, data.Length - sourceIndex);
        for (var i = 0; i < count; i++)
        {
            var v = data[sourceIndex + i];
            destination[i] = v >= 1f ? short.MaxValue : v <= -1f ? short.MinValue : (short)MathF.Round(v * 32767f);
        }
        return count;
    }

    private static void CheckFormat(int sampleCount, int sampleRate, int channels)
    {
        if (sampleRate is < MinimumSampleRate or > MaximumSampleRate)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"the sample rate must be {MinimumSampleRate} to {MaximumSampleRate} frames per second");
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip has 1 (mono) or 2 (stereo) channels");
        if (sampleCount == 0)
            throw new ArgumentException("a clip needs at least one sample frame", "samples");
        if (sampleCount % channels != 0)
            throw new ArgumentException($"{sampleCount} samples do not make whole {channels}-channel frames", "samples");
    }
}
