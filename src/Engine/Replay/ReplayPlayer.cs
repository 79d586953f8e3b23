using Kestrune.Engine.Frame;
using Kestrune.Engine.Inputs;

namespace Kestrune.Engine.Replay;

/// <summary>
/// Plays a recording back (set it as <see cref="GameLoop.Tap"/> in a run begun from the recording's seed and save,
/// or from <see cref="StartPoint"/>'s save and level): each frame runs with the recorded step and input in place of
/// the host's, and the run's fingerprint is compared with the recording's wherever it has one. The host stops when
/// <see cref="IsFinished"/>.
/// </summary>
/// <remarks>
/// From a restart point, the fresh run first makes its own way into the point's level with steady steps and no
/// presses; when it reaches the point (<see cref="FrameTap.MarkRestartPoint"/>), its clock and random generator are
/// set to the recorded ones and the recorded frames take over.
/// </remarks>
public sealed class ReplayPlayer : FrameTap
{
    /// <summary>The most frames a fresh run may take to reach the restart point it plays from: ten minutes at 60 a second.</summary>
    public const int MaxFramesToRestart = 10 * 60 * 60;

    private const float LeadStep = 1f / 60f;

    private readonly ReplayFile file;
    private readonly StateProbe? probe;
    private int line;
    private int checkpoint;
    private FrameInput state = FrameInput.Initial;
    private bool leading;

    /// <param name="file">The recording; one that dropped its start without a restart point to stand for it is refused.</param>
    /// <param name="probe">Adds the game's state to the fingerprints, as the recorder did.</param>
    /// <param name="until">A frame to stop at before the recording's end, or none.</param>
    /// <param name="from">A frame to play from: the replay begins at the last restart point at or before it.</param>
    /// <exception cref="ReplayFormatException">The recording cannot be played from its start or from <paramref name="from"/>.</exception>
    public ReplayPlayer(ReplayFile file, StateProbe? probe, int? until = null, int? from = null)
    {
        ArgumentNullException.ThrowIfNull(file);
        this.file = file;
        this.probe = probe;
        StartPoint = file.Start;
        if (file.FirstFrame > 1 && StartPoint is null)
            throw new ReplayFormatException($"the recording keeps only the last part of its run (from frame {file.FirstFrame}) and no point to play it from");
        if (from is { } f)
        {
            if (f < file.FirstFrame - 1)
                throw new ReplayFormatException($"the recording begins at frame {file.FirstFrame - 1}, after frame {f}");
            for (var i = 0; i < file.restarts.Count && file.restarts[i].Frame <= f; i++) StartPoint = file.restarts[i];
        }
        leading = StartPoint is not null;
        if (until is { } before && StartPoint is { } start && before <= start.Frame)
            throw new ReplayFormatException($"it plays from frame {start.Frame}, where level {start.Level} begins, so it cannot stop at frame {before}");
        StopFrame = until is { } u ? Math.Min(u, file.LastFrame) : file.LastFrame;
    }

    /// <summary>The restart point the replay begins at (its save and level start the run), or none for the run's start.</summary>
    public ReplayRestart? StartPoint { get; }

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
        : leading ? $"replay stopped before it reached level {StartPoint!.Level}, where it begins"
        : !IsFinished ? $"replay stopped at frame {Time.FrameCount} of {StopFrame}"
        : StopFrame < file.LastFrame ? $"replay stopped at frame {StopFrame} as asked; the state matched the recording's up to there"
        : file.End is null ? $"replay reached frame {StopFrame}, where the recording ends without the run's final state (the run ended abruptly); the state matched the recording's up to there"
        : $"replay reached frame {StopFrame} in the recorded state";

    internal override float BeginFrame(float unscaledDelta)
    {
        var frame = Time.FrameCount + 1;
        if (leading)
        {
            state = StartPoint!.Input.Quiet(frame);
            state.Step = LeadStep;
            Write(state);
            Application.SetScreen(state.Width, state.Height);
            return LeadStep;
        }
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
        if (leading)
        {
            if (frame < MaxFramesToRestart) return;
            Divergence = $"replay diverged before its start: the run did not reach level {StartPoint!.Level} within {MaxFramesToRestart} frames";
            IsFinished = true;
            return;
        }
        var checkpoints = file.checkpoints;
        while (checkpoint < checkpoints.Count && checkpoints[checkpoint].Frame < frame) checkpoint++;
        if (checkpoint < checkpoints.Count && checkpoints[checkpoint].Frame == frame) Compare(checkpoints[checkpoint]);
        if (frame == file.LastFrame && file.End is { } end) Compare(end);
        if (frame >= StopFrame) IsFinished = true;
    }

    internal override void RestartPoint(int level)
    {
        if (!leading || IsFinished) return;
        var start = StartPoint!;
        if (level != start.Level)
        {
            Divergence = $"replay diverged before its start: the run went into level {level}, where the recording begins in level {start.Level}";
            IsFinished = true;
            return;
        }
        leading = false;
        start.State.Restore();
        state = start.Input;
        var frames = file.frames;
        line = 0;
        while (line < frames.Count && frames[line].Frame <= start.Frame) line++;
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
