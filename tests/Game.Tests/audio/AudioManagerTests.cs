/*
 * Runs the audio manager on a headless host against a tiny sound bank written to a temporary
 * folder. The constructor writes the bank and its three entries, points the content root at them,
 * registers the one clip they share, and only then creates the manager. The tests play sounds by
 * id and check the source that comes back: its state with sound off, its lifetime and its reuse.
 */
using Kestrune.Engine.Assets;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Haptics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Storage;
using Kestrune.Progress;

namespace Kestrune.Game.Tests.Audio;

public class AudioManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("tidehold-audio-");
    private readonly AudioManager manager;

    public AudioManagerTests()
    {
        Write("DataBanks/SoundBank.json", "{ \"items\": [\"Sounds/Click\", \"Sounds/Music\", \"Sounds/Broken\"] }");
        Write("Sounds/Click.json", "{ \"id\": 1, \"soundList\": [\"Clips/Beep\"], \"useHaptic\": true, \"haptic\": \"LightImpact\" }");
        Write("Sounds/Music.json", "{ \"id\": 2, \"soundList\": [\"Clips/Beep\"], \"isLooped\": true }");
        // The null clip beside a valid one makes the whole entry unplayable, which the test of
        // invalid ids relies on.
        Write("Sounds/Broken.json", "{ \"id\": 3, \"soundList\": [\"Clips/Beep\", null] }");
        Resources.ContentRoot = root.FullName;
        // 22050 samples at 44100 a second last 0.5 s, so the 0.6 s stepped in the one-shot test
        // outlasts the clip.
        Resources.Register("Clips/Beep", () => new AudioClip("beep", new float[22050], 44100));
        KeyValueStore.Current = new MemoryKeyValueStore();
        PlayerProgress.Load();
        manager = new SceneObject("audio").AddComponent<AudioManager>();
        host.Step();
    }

    private void Write(string path, string json)
    {
        var file = Path.Combine(root.FullName, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    public void Dispose()
    {
        host.Dispose();
        root.Delete(true);
    }

    [Fact]
    public void WithSoundOffTheMusicObjectExistsSilentlyAndSwitchingOnRestartsTheTrack()
    {
        manager.SetSoundsEnabled(false);
        manager.PlayMusic(new SoundID(2));
        var silent = manager.CurrentMusicObject!.GetComponent<AudioSource>()!;
        Assert.False(silent.IsPlaying);
        Assert.False(PlayerProgress.Instance!.IsSoundsEnabled);

        manager.SetSoundsEnabled(true);
        // A frame runs between the switch and the checks, by which time the old source must be
        // dead and a new one playing.
        host.Step();
        var restarted = manager.CurrentMusicObject!.GetComponent<AudioSource>()!;
        Assert.NotSame(silent, restarted);
        Assert.True(restarted.IsPlaying);
        Assert.True(restarted.Loop);
        Assert.False(EngineObject.IsAlive(silent));
    }

    [Fact]
    public void AnEntryWithHapticVibratesEvenWithSoundOffAndAOneShotGoesAwayAfterItsClip()
    {
        Haptic.Enabled = true;
        manager.SetSoundsEnabled(false);
        var source = new SoundID(1).Play()!;
        Assert.Contains(EHapticPreset.LightImpact, Haptic.Played);
        Assert.False(source.IsPlaying);

        // One second is twice the clip's length, so the object survives only because its life is
        // counted in scaled time.
        Time.TimeScale = 0f;
        host.StepSeconds(1f);
        Assert.True(source.SceneObject.ActiveInHierarchy && source.Transform.Parent == manager.Transform, "a paused game keeps the sound object");
        Time.TimeScale = 1f;
        host.StepSeconds(0.6f);
        // its object is put away for the next play rather than made anew each time
        Assert.False(source.SceneObject.ActiveInHierarchy);
        // The idle object also leaves the manager's children, and the next play puts it back under
        // the manager.
        Assert.Equal(0, manager.Transform.ChildCount);

        var again = new SoundID(1).Play()!;
        Assert.Same(source, again);
        Assert.Equal(manager.Transform, again.Transform.Parent);
    }

    /// <summary>
    /// Ids 0 and 42 match no entry of the bank; 3 is in it but has a missing clip.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(42)]
    public void InvalidIdsAndEntriesWithAMissingClipPlayNothing(int id)
    {
        Assert.Null(new SoundID(id).Play());
        Assert.Equal(0, manager.Transform.ChildCount);
    }
}
