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

    // the run on this thread, for the failure handler of Main
    [ThreadStatic]
    private static RunRecording? active;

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
        return active = new RunRecording(recorder, path);
    }

    /// <summary>Writes the whole recording with the state the run ends in, which a replay must reach.</summary>
    public void End()
    {
        recorder.TrySave(path, withEnd: true);
        GameLoop.Tap = null;
        if (active == this) active = null;
    }

    /// <summary>Writes what the failed run recorded, up to its last whole frame.</summary>
    public static void SaveOnCrash()
    {
        var run = active;
        active = null;
        run?.recorder.TrySave(run.path, withEnd: false);
    }
}
