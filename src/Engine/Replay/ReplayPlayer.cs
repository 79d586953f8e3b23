using Kestrune.Engine.Frame;
using Kestrune.Engine.Inputs;

namespace Kestrune.Engine.Replay;

/// <summary>
/// Plays a recording back (set it as <see cref="GameLoop.Tap"/> in a run begun from the recording's seed and save):
/// each frame runs with the recorded step and input in place of the host's, and the run's fingerprint is compared
/// with the recording's wherever it has one. The host stops when <see cref="IsFinished"/>.
/// </summary>
public sealed class ReplayPlayer : FrameTap
{
    private readonly ReplayFile file;
    private readonly StateProbe? probe;
    private int line;
    private int checkpoint;
    private FrameInput state = FrameInput.Initial;

    /// <param name="file">The recording; one that dropped its start is refused.</param>
    /// <param name="probe">Adds the game's state to the fingerprints, as the recorder did.</param>
    /// <param name="until">A frame to stop at before the recording's end, or none.</param>
    /// <exception cref="ReplayFormatException">The recording does not begin at the run's start.</exception>
    public ReplayPlayer(ReplayFile file, StateProbe? probe, int? until = null)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (file.FirstFrame > 1)
            throw new ReplayFormatException($"the recording keeps only the last part of its run (from frame {file.FirstFrame}), so it cannot be played from the start");
        this.file = file;
        this.probe = probe;
        StopFrame = until is { } u ? Math.Min(u, file.LastFrame) : file.LastFrame;
    }

    /// <summary>The step of the frame played last, in seconds: a window showing the replay paces itself by it.</summary>
    public float LastStep => state.Step;

    /// <summary>The frame the replay ends after.</summary>
    public int StopFrame { get; }

    /// <summary>Why the replay stopped before its end: the first frame whose state differs, and how.</summary>
    public string? Divergence { get; private set; }

    /// <summary>The last frame played has been reached, or the run went its own way.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>One line for the person who asked for the replay.</summary>
    public string Outcome =>
        Divergence is not null ? Divergence
        : !IsFinished ? $"replay stopped at frame {Time.FrameCount} of {StopFrame}"
        : StopFrame < file.LastFrame ? $"replay stopped at frame {StopFrame} as asked; the state matched the recording's up to there"
        : file.End is null ? $"replay reached frame {StopFrame}, where the recording ends without the run's final state (the run ended abruptly); the state matched the recording's up to there"
        : $"replay reached frame {StopFrame} in the recorded state";

    internal override float BeginFrame(float unscaledDelta)
    {
        var frame = Time.FrameCount + 1;
        var frames = file.frames;
        if (line < frames.Count && frames[line].Frame == frame) state = frames[line++];
        else state = state.Quiet(frame);
        Write(state);
        Application.SetScreen(state.Width, state.Height);
        return state.Step;
    }

    internal override void EndFrame()
    {
        if (IsFinished) return;
        var frame = Time.FrameCount;
        var checkpoints = file.checkpoints;
        while (checkpoint < checkpoints.Count && checkpoints[checkpoint].Frame < frame) checkpoint++;
        if (checkpoint < checkpoints.Count && checkpoints[checkpoint].Frame == frame) Compare(checkpoints[checkpoint]);
        if (frame == file.LastFrame && file.End is { } end) Compare(end);
        if (frame >= StopFrame) IsFinished = true;
    }

    private void Compare(in ReplayCheckpoint recorded)
    {
        var difference = StateFingerprint.Take(probe).DifferenceFrom(recorded);
        if (difference is null) return;
        Divergence = $"replay diverged at frame {recorded.Frame}: {difference}";
        IsFinished = true;
    }

    private static void Write(in FrameInput f)
    {
        // the recording's pointer is the only one: a script's or the host's mouse would fight it
        Input.PointerSource = null;
        var feed = Input.Feed;
        feed.pointer = new System.Numerics.Vector2(f.X, f.Y);
        feed.pointerPresent = f.Present;
        for (var i = 0; i < InputFeed.ButtonCount; i++)
        {
            feed.buttonHeld[i] = (f.Buttons & (1 << i)) != 0;
            feed.buttonPressed[i] = (f.ButtonsPressed & (1 << i)) != 0;
            feed.buttonReleased[i] = (f.ButtonsReleased & (1 << i)) != 0;
        }
        for (var i = 0; i < InputFeed.KeyCount; i++)
        {
            var bit = UInt128.One << i;
            feed.keyHeld[i] = (f.Keys & bit) != UInt128.Zero;
            feed.keyPressed[i] = (f.KeysPressed & bit) != UInt128.Zero;
            feed.keyReleased[i] = (f.KeysReleased & bit) != UInt128.Zero;
        }
        feed.scroll = f.Scroll;
        feed.typed.Clear();
    }
}
