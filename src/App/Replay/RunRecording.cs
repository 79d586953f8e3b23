using Kestrune.Engine.Frame;
using Kestrune.Engine.Replay;
using Kestrune.Engine.Storage;

namespace Kestrune.App.Replay;

/// <summary>
/// The recording every game run makes: into <c>--record FILE</c> (up to <see cref="WholeRunFrames"/> frames of new
/// input), else a ring of the last minutes into <see cref="LastRunFile"/> in the data folder. It is written when the
/// run ends, every minute or so while it lasts, and when the run fails, so a crash or a stuck bot leaves it behind.
/// </summary>
internal sealed class RunRecording
{
    public const string LastRunFile = "last-run.replay";

    /// <summary>Frames with new input the data folder's ring keeps: five minutes of a window run at 60 frames a second.</summary>
    public const int RingFrames = 5 * 60 * 60;

    /// <summary>Frames with new input <c>--record</c> keeps: two hours at 60 frames a second.</summary>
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
            return null;
        }
        if (options.Scene is not null) return null;
        var ring = options.Record is null;
        var path = options.Record ?? Path.Join(folder, LastRunFile);
        var recorder = new ReplayRecorder(BuildIdentity.Current, options.Seed, KeyValueStore.Current, GameStateProbe.Probe, ring ? RingFrames : WholeRunFrames)
        {
            Level = options.Level,
            AutosavePath = path,
        };
        GameLoop.Tap = recorder;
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
