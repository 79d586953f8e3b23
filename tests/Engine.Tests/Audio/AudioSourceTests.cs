/*
 * Checks how AudioSource plays, loops, pauses, seeks, mixes volume and stops, using simulated time
 * instead of a sound device. Each test gets its own HeadlessHost, and stepping that host is what
 * moves playback forward. Tests that care about what the output was told call Record before
 * playing, then read the voices the recording backend collected. Timing checks stop a little
 * before and a little after the expected end, so that frame granularity does not decide the
 * result.
 */
using Kestrune.Engine.Audio;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;
using EngineTime = Kestrune.Engine.Frame.Time;

namespace Kestrune.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds a silent clip with 1000 samples per second, so 0.5 s is 500 samples. Rounding keeps a
    /// float product just under a whole number from losing a sample.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "clip") => new(name, new float[(int)MathF.Round(seconds * 1000f)], 1000);

    /// <summary>
    /// The object's name, "speaker", is what the log check for a disabled source searches for.
    /// </summary>
    private static AudioSource Source(AudioClip? clip = null)
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>
    /// Call this before the source plays, since a voice started earlier would have gone to the
    /// previous backend.
    /// </summary>
    private static RecordingAudioBackend Record()
    {
        var backend = new RecordingAudioBackend();
        AudioBackend.Current = backend;
        return backend;
    }

    /// <summary>
    /// The heard length is the 0.5 s clip divided by pitch: pitch 2 gives 0.25 s and pitch 0.5
    /// gives 1 s. Time scale does not enter into it, so even a scale of 0 must let the sound
    /// finish.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(0f, 1f, 0.5f)]
    [InlineData(3f, 1f, 0.5f)]
    [InlineData(1f, 2f, 0.25f)]
    [InlineData(0f, 0.5f, 1f)]
    public void NonLoopingClipPlaysForItsLengthInRealTimeWhateverTheTimeScale(float timeScale, float pitch, float heardSeconds)
    {
        EngineTime.TimeScale = timeScale;
        var source = Source(Clip(0.5f));
        source.Pitch = pitch;
        source.Play();

        host.StepSeconds(heardSeconds - 0.05f);
        Assert.True(source.IsPlaying, $"the sound was cut before {heardSeconds} s of real time (time scale {timeScale}, pitch {pitch})");
        // Time is a position in the clip, not elapsed time, hence the factor of pitch. At pitch 2,
        // 0.2 s of listening should put it near 0.4 s.
        Assert.InRange(source.Time, (heardSeconds - 0.07f) * pitch, (heardSeconds - 0.03f) * pitch);

        host.StepSeconds(0.1f);
        Assert.False(source.IsPlaying, $"the sound still counts as playing after {heardSeconds} s (time scale {timeScale}, pitch {pitch})");
        // A sound that ends by itself goes back to the start of its clip.
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void LoopedSoundWrapsUntilLoopIsTurnedOffThenEndsAtTheEndOfThatPass()
    {
        var backend = Record();
        var source = Source(Clip(0.5f));
        source.Loop = true;
        source.Play();
        Assert.True(backend.Last.Loop, "the backend was not told to loop the sound");

        host.StepSeconds(1.3f);
        Assert.True(source.IsPlaying, "a looping sound stopped after a few passes");
        // 1.3 s is two full passes of 0.5 s plus 0.3 s, so the position must have wrapped to about
        // 0.3.
        Assert.InRange(source.Time, 0.28f, 0.32f);

        source.Loop = false;
        Assert.False(backend.Last.Loop, "turning loop off did not reach the backend");
        // This brings the pass to about 0.45 s, still inside the clip; the next 0.1 s crosses its
        // end at 0.5 s.
        host.StepSeconds(0.15f);
        Assert.True(source.IsPlaying, "turning loop off cut the current pass short");
        host.StepSeconds(0.1f);
        Assert.False(source.IsPlaying, "the sound went on past the end of the pass after loop was turned off");
    }

    /// <summary>
    /// Each entry pairs the wording used in failure messages with one way of switching a source
    /// off.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>> Stoppers => new()
    {
        { "disabling the source", s => s.Enabled = false },
        { "deactivating the object", s => s.SceneObject.SetActive(false) },
        { "destroying the source", s => EngineObject.Destroy(s) },
        { "destroying the object", s => EngineObject.Destroy(s.SceneObject) },
    };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void SwitchingTheSourceOffStopsEverythingItPlays(string what, Action<AudioSource> stop)
    {
        var backend = Record();
        var source = Source(Clip(2f));
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Clip(1f, "shot"));
        // One source is playing two sounds, yet the count is 1: the registry counts sources, not
        // voices.
        Assert.Equal(1, AudioRegistry.Count);

        stop(source);
        // One step passes before the checks, so a stop that takes effect during the frame is
        // accepted as well as an immediate one.
        host.Step();

        Assert.False(source.IsPlaying, $"{what} left the sound playing");
        Assert.Equal(0, source.OneShotCount);
        Assert.All(backend.Voices.Values, v => Assert.True(v.Stopped, $"{what} left '{v.Clip.Name}' sounding in the backend"));
        Assert.Equal(0, AudioRegistry.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PlayOnAwakeStartsTheClipWhenTheSourceBecomesActive(bool playOnAwake)
    {
        var obj = new SceneObject("speaker");
        // The object is inactive while the component is added and set up. Otherwise the source
        // would become active before it had its clip and its PlayOnAwake value.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Clip(1f);
        source.PlayOnAwake = playOnAwake;

        obj.SetActive(true);

        Assert.Equal(playOnAwake, source.IsPlaying);
        // The source is registered in both cases, because being active is enough and playing is
        // not required.
        Assert.Equal(1, AudioRegistry.Count);
    }

    [Fact]
    public void BackendGainFollowsVolumeMuteAndMasterVolume()
    {
        var backend = Record();
        AudioSettings.MasterVolume = 0.5f;
        var source = Source(Clip(2f));
        source.Volume = 0.5f;
        source.Play();
        var main = backend.Last;
        // Gain is source volume times master volume, 0.5 x 0.5 = 0.25. A one-shot multiplies in
        // its own scale as well, so 0.5 more gives 0.125.
        Assert.Equal(0.25f, main.Volume, 4);

        source.PlayOneShot(Clip(1f, "shot"), 0.5f);
        var shot = backend.Last;
        Assert.Equal(0.125f, shot.Volume, 4);

        // Muting must reach voices that already sound, and without a step in between.
        source.Mute = true;
        Assert.Equal(0f, main.Volume);
        Assert.Equal(0f, shot.Volume);
        Assert.True(source.IsPlaying, "muting stopped the sound instead of silencing it");

        source.Mute = false;
        AudioSettings.MasterVolume = 1f;
        // The master volume belongs to no single source, so the new value is checked after a step.
        // With it at 1 the gains become 0.5 and 0.25.
        host.Step();
        Assert.Equal(0.5f, main.Volume, 4);
        Assert.Equal(0.25f, shot.Volume, 4);

        // A finite volume above the range is clamped to 1, while NaN throws and leaves the earlier
        // value in place.
        source.Volume = 7f;
        Assert.Equal(1f, main.Volume, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Volume = float.NaN);
        Assert.Equal(1f, source.Volume);
    }

    [Fact]
    public void OneShotsOverlapTheMainSoundAndEndOnTheirOwn()
    {
        var source = Source(Clip(1f));
        var shot = Clip(0.2f, "shot");
        source.PlayOneShot(shot);
        Assert.False(source.IsPlaying, "a one-shot made the main sound count as playing");

        source.Play();
        source.PlayOneShot(shot);
        // The same clip is playing twice at once, so one-shots are counted per call and not per
        // clip.
        Assert.Equal(2, source.OneShotCount);

        // 0.25 s outlasts both 0.2 s shots but not the 1 s main sound.
        host.StepSeconds(0.25f);
        Assert.Equal(0, source.OneShotCount);
        Assert.True(source.IsPlaying, "the main sound ended with the one-shots");
    }

    [Fact]
    public void OneShotBeyondTheLimitReplacesTheOneFurthestAlong()
    {
        var backend = Record();
        var source = Source();
        source.PlayOneShot(Clip(1f, "first"));
        // This step puts the first shot ahead of those added next, which makes it the clear choice
        // for replacement.
        host.Step();
        // Starting at 1 counts the shot already playing, so the loop fills the source exactly to
        // its limit.
        for (var i = 1; i < AudioSource.MaximumOneShots; i++) source.PlayOneShot(Clip(1f, "later"));
        // Voice keys start at 1, and this source has no main clip, so key 1 is the first one-shot.
        var first = backend.Voices[1];

        source.PlayOneShot(Clip(1f, "extra"));

        Assert.Equal(AudioSource.MaximumOneShots, source.OneShotCount);
        Assert.True(first.Stopped, "the oldest one-shot was not the one replaced");
        Assert.Equal(1, backend.Voices.Values.Count(v => v.Stopped));
    }

    [Fact]
    public void PauseHoldsThePositionAndUnPauseGoesOnFromThere()
    {
        var backend = Record();
        var source = Source(Clip(0.5f));
        source.Play();
        host.StepSeconds(0.2f);

        source.Pause();
        // The pause lasts longer than the whole clip, so a position that kept moving would have
        // run off the end.
        host.StepSeconds(1f);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.True(backend.Last.Paused, "the backend kept sounding while paused");
        Assert.InRange(source.Time, 0.19f, 0.21f);

        source.UnPause();
        Assert.False(backend.Last.Paused);
        // 0.2 s before the pause plus 0.25 s now is 0.45 s, short of the end; a further 0.1 s
        // passes it.
        host.StepSeconds(0.25f);
        Assert.True(source.IsPlaying, "the sound lost its place while paused");
        host.StepSeconds(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void SettingTimeCuesTheNextPlayOrMovesTheSoundThatPlays()
    {
        var backend = Record();
        var source = Source(Clip(0.5f));
        source.Time = 0.3f;
        source.Play();
        Assert.Equal(0.3f, backend.Last.StartTime, 4);
        // Only 0.2 s is left after a start at 0.3 s, so 0.25 s must finish it.
        host.StepSeconds(0.25f);
        Assert.False(source.IsPlaying, "a sound cued at 0.3 s of 0.5 s played longer than the rest of the clip");

        source.Play();
        // The cue serves one play only: the next one starts from the beginning.
        Assert.Equal(0f, backend.Last.StartTime);
        host.StepSeconds(0.4f);
        var before = backend.Last;
        // Seeking during playback stops the current voice and starts a new one at the new
        // position, so the old voice is kept in a variable to check it.
        source.Time = 0.1f;
        Assert.True(before.Stopped, "moving the sound left the old voice sounding");
        Assert.Equal(0.1f, backend.Last.StartTime, 4);
        // From 0.1 s this reaches 0.45 s. Without the move the sound would have ended, since 0.4 +
        // 0.35 is past 0.5.
        host.StepSeconds(0.35f);
        Assert.True(source.IsPlaying, "moving back in the clip did not give the sound more time");

        Assert.Throws<ArgumentOutOfRangeException>(() => source.Time = -1f);
    }

    [Fact]
    public void DestroyingTheClipStopsTheSoundThatPlaysIt()
    {
        var backend = Record();
        var clip = Clip(1f);
        var source = Source(clip);
        source.Play();

        EngineObject.Destroy(clip);
        host.Step(2);

        Assert.False(source.IsPlaying);
        Assert.True(backend.Last.Stopped, "the backend kept playing a destroyed clip");
    }

    [Fact]
    public void ADisabledSourceRefusesToPlayAndBadArgumentsAreRejected()
    {
        var backend = Record();
        var source = Source(Clip(1f));
        source.Enabled = false;
        // The refusal is a logged warning and not an exception, so the log is captured around both
        // calls.
        using (var log = Log.Capture())
        {
            source.Play();
            source.PlayOneShot(Clip(1f));
            Assert.True(log.Contains(ELogLevel.Warning, "speaker"), "playing a disabled source was not reported in the log");
        }
        Assert.False(source.IsPlaying);
        Assert.Empty(backend.Voices);

        // Enabled again first, so the exceptions below come from the arguments and not from the
        // source being off.
        source.Enabled = true;
        Assert.Throws<ArgumentNullException>(() => source.PlayOneShot(null!));
        Assert.Throws<ArgumentOutOfRangeException>(() => source.PlayOneShot(Clip(1f), -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Pitch = float.PositiveInfinity);
        Assert.Equal(1f, source.Pitch);
    }

    [Fact]
    public void EndingTheRunStopsEverySource()
    {
        var backend = Record();
        var source = Source(Clip(1f));
        source.Loop = true;
        source.Play();

        // The class's own Dispose calls this again after the test, so ending a host twice has to
        // be harmless.
        host.Dispose();

        Assert.True(backend.Last.Stopped, "a run that ended left a sound playing");
        Assert.False(source.IsPlaying);
    }
}
