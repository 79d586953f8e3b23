using Kestrune.Engine.Frame;
using Kestrune.Engine.Replay;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Storage;

namespace Kestrune.App.Replay;

/// <summary>
/// The recording every game run makes: into <c>--record FILE</c> (up to <see cref="WholeRunFrames"/> frames of new
/// input), else a ring of the last minutes into <see cref="LastRunFile"/> in the data folder. It is written when the
/// run ends, every minute or so while it lasts, and when the run fails, so a crash or a stuck bot leaves it behind.
/// Each level the run enters is a point the recording can be played from, so the ring drops its start a level at a
/// time and stays playable.
/// </summary>
internal sealed class RunRecording
{
    public const string LastRunFile = "last-run.replay";

    /// <summary>
    /// Frames with new input the data folder's ring keeps at least: five minutes of a window run at 60 frames a
    /// second. It holds up to four times as many, from the start of the level the oldest of them belong to; a level
    /// longer than that keeps its last part only, which cannot be played.
    /// </summary>
    public const int RingFrames = 5 * 60 * 60;

    /// <summary>Frames with new input <c>--record</c> keeps at least: two hours at 60 frames a second (and up to a quarter more, from the start of a level).</summary>
    public const int WholeRunFrames = 2 * 60 * 60 * 60;

    // the process's game run, for the failure handlers: Main's, and the one for a failure on another thread
    private static RunRecording? active;
    private static int handlerAdded;

    private readonly ReplayRecorder recorder;
    private readonly string path;

    private RunRecording(ReplayRecorder recorder, string path)
    {
        this.recorder = recorder;
        this.path = path;
    }

    /// <summary>
    /// Taps the run's frames: with <paramref name="player"/> it plays a recording back (and records nothing), else it
    /// records. Developer scenes are not the game and are not recorded.
    /// </summary>
    public static RunRecording? Start(CommandLineOptions options, string folder, ReplayPlayer? player)
    {
        if (player is not null)
        {
            GameLoop.Tap = player;
            SceneManager.SceneBuilt += MarkLevelStart;
            return null;
        }
        if (options.Scene is not null) return null;
        var ring = options.Record is null;
        var path = options.Record ?? Path.Join(folder, LastRunFile);
        var keep = ring ? options.RingFrames ?? RingFrames : WholeRunFrames;
        var capacity = ring ? 4 * keep : WholeRunFrames + WholeRunFrames / 4;
        var recorder = new ReplayRecorder(BuildIdentity.Current, options.Seed, KeyValueStore.Current, GameStateProbe.Probe, keep, capacity)
        {
            Level = options.Level,
            AutosavePath = path,
        };
        GameLoop.Tap = recorder;
        SceneManager.SceneBuilt += MarkLevelStart;
        if (Interlocked.Exchange(ref handlerAdded, 1) == 0) AppDomain.CurrentDomain.UnhandledException += (_, _) => SaveOnCrash();
        return active = new RunRecording(recorder, path);
    }

    /// <summary>Writes the whole recording with the state the run ends in, which a replay must reach.</summary>
    public void End()
    {
        recorder.TrySave(path, withEnd: true);
        GameLoop.Tap = null;
        Interlocked.CompareExchange(ref active, null, this);
    }

    // a level's scene is built afresh from the save: the moment it is built, before any of it wakes, a fresh run can be
    // set to where this one stands
    private static void MarkLevelStart(Scene scene)
    {
        if (GameLoop.Tap is not { } tap || Kestrune.Global.GameController is not { } flow) return;
        var index = flow.SelectedArenaIndex;
        if (Kestrune.Global.LevelsParameters?.GetLevelConfig(index) is not { } config || config.BiomeLevel.ScenePath != scene.Path) return;
        tap.MarkRestartPoint(index + 1);
    }

    /// <summary>Writes what the failed run recorded, up to its last whole frame.</summary>
    public static void SaveOnCrash()
    {
        var run = Interlocked.Exchange(ref active, null);
        if (run is null) return;
        try
        {
            run.recorder.Save(run.path, withEnd: false);
        }
        catch (Exception e)
        {
            // the failure being reported matters more than its recording
            Console.Error.WriteLine($"tidehold: the replay could not be written to {run.path}: {e.Message}");
        }
    }
}
