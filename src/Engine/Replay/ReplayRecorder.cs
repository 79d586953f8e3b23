using System.Text;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Inputs;
using Kestrune.Engine.Storage;

namespace Kestrune.Engine.Replay;

/// <summary>
/// Writes a run down as it plays (set it as <see cref="GameLoop.Tap"/>): the step and input of each frame that has
/// something new, every <see cref="CheckpointEvery"/> frames the run's fingerprint, and the points it could be played
/// again from (<see cref="FrameTap.MarkRestartPoint"/>).
/// </summary>
/// <remarks>
/// Frames go into chunks kept in a ring of at most <c>capacityFrames</c> changed frames. Once a run has more than
/// <c>keepFrames</c> of them, it drops whole stretches: everything before the latest restart point that still leaves
/// the last <c>keepFrames</c> kept, so the file begins at a point a replay can start from. Only a stretch without a
/// restart point longer than the ring loses its start for good, and its file says so. A frame allocates nothing but,
/// once every few thousand changed frames, a new chunk until the ring is full; a restart point copies the save.
/// </remarks>
public sealed class ReplayRecorder : FrameTap
{
    /// <summary>Frames between two fingerprints: five seconds of play at 60 frames a second.</summary>
    public const int CheckpointEvery = 300;

    private const int ChunkSize = 4096;

    private readonly string build;
    private readonly int seed;
    private readonly KeyValueStore save;
    private readonly List<KeyValuePair<string, string>> store;
    private readonly StateProbe? probe;
    private readonly long keep;
    private readonly FrameInput[]?[] chunks;
    private readonly ReplayCheckpoint[] checkpoints;
    // the restart points kept, each with the number of the first changed frame after it, oldest first
    private readonly List<(long Next, ReplayRestart Restart)> restarts = new();
    private readonly object gate = new();
    private long first;
    private long next;
    private int firstCheckpoint;
    private int checkpointCount;
    private FrameInput last = FrameInput.Initial;
    private int lastFrame;
    private bool lineDue = true;

    /// <param name="build">The build's identity, which a replay must match.</param>
    /// <param name="seed">The seed of the run's random generator.</param>
    /// <param name="startingSave">The store the run plays with; its keys and values as the run begins are copied now, and again at each restart point.</param>
    /// <param name="probe">Adds the game's state to the fingerprints.</param>
    /// <param name="keepFrames">The frames with new input kept at least: past them, the start is dropped up to a restart point.</param>
    /// <param name="capacityFrames">The most frames with new input kept; past them, the start is dropped whatever it is.</param>
    public ReplayRecorder(string build, int seed, KeyValueStore startingSave, StateProbe? probe, int keepFrames, int capacityFrames)
    {
        ArgumentNullException.ThrowIfNull(startingSave);
        ArgumentOutOfRangeException.ThrowIfLessThan(keepFrames, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(capacityFrames, keepFrames);
        this.build = build;
        this.seed = seed;
        this.probe = probe;
        save = startingSave;
        keep = keepFrames;
        store = Sorted(startingSave);
        chunks = new FrameInput[]?[(capacityFrames + ChunkSize - 1) / ChunkSize];
        checkpoints = new ReplayCheckpoint[(long)chunks.Length * ChunkSize / CheckpointEvery + 2];
    }

    /// <summary>A recorder that keeps up to <paramref name="capacityFrames"/> changed frames and drops its start only when it must.</summary>
    public ReplayRecorder(string build, int seed, KeyValueStore startingSave, StateProbe? probe, int capacityFrames)
        : this(build, seed, startingSave, probe, capacityFrames, capacityFrames)
    {
    }

    /// <summary>The level the run went straight into, written into the file.</summary>
    public int? Level { get; init; }

    /// <summary>A file the recording is written to every <see cref="AutosaveEvery"/> frames, or none.</summary>
    public string? AutosavePath { get; init; }

    public int AutosaveEvery { get; init; } = 3600;

    /// <summary>The last frame recorded.</summary>
    public int LastFrame => lastFrame;

    private long Capacity => (long)chunks.Length * ChunkSize;

    internal override float BeginFrame(float unscaledDelta)
    {
        var feed = Input.Feed;
        var pointer = Input.PointerSource ?? feed;
        var now = new FrameInput
        {
            Frame = Time.FrameCount + 1,
            Step = unscaledDelta,
            X = pointer.pointer.X,
            Y = pointer.pointer.Y,
            Present = pointer.pointerPresent,
            Buttons = Mask(pointer.buttonHeld),
            ButtonsPressed = Mask(pointer.buttonPressed),
            ButtonsReleased = Mask(pointer.buttonReleased),
            Keys = WideMask(feed.keyHeld),
            KeysPressed = WideMask(feed.keyPressed),
            KeysReleased = WideMask(feed.keyReleased),
            Scroll = feed.scroll,
            Width = Application.ScreenWidth,
            Height = Application.ScreenHeight,
        };
        if (lineDue || now.DiffersFrom(last))
        {
            lock (gate)
            {
                if (next - first == Capacity)
                {
                    first++;
                    while (restarts.Count > 0 && restarts[0].Next < first) restarts.RemoveAt(0);
                }
                var chunk = (int)(next / ChunkSize % chunks.Length);
                (chunks[chunk] ??= new FrameInput[ChunkSize])[next % ChunkSize] = now;
                next++;
                if (next - first > keep) DropToRestart();
            }
            last = now;
            lineDue = false;
        }
        return unscaledDelta;
    }

    // the latest restart point that leaves the last frames kept becomes the recording's start
    private void DropToRestart()
    {
        var found = -1;
        for (var i = restarts.Count - 1; i >= 0; i--)
        {
            if (next - restarts[i].Next < keep) continue;
            found = i;
            break;
        }
        if (found < 0 || restarts[found].Next <= first) return;
        first = restarts[found].Next;
        restarts.RemoveRange(0, found);
    }

    internal override void EndFrame()
    {
        var frame = Time.FrameCount;
        lastFrame = frame;
        if (frame % CheckpointEvery == 0)
        {
            var f = StateFingerprint.Take(probe);
            lock (gate)
            {
                if (checkpointCount == checkpoints.Length)
                {
                    firstCheckpoint = (firstCheckpoint + 1) % checkpoints.Length;
                    checkpointCount--;
                }
                checkpoints[(firstCheckpoint + checkpointCount) % checkpoints.Length] = ReplayCheckpoint.Of(frame, f);
                checkpointCount++;
            }
        }
        if (AutosavePath is not null && frame % AutosaveEvery == 0) TrySave(AutosavePath, withEnd: false);
    }

    internal override void RestartPoint(int level)
    {
        var restart = new ReplayRestart(Time.FrameCount, level, Sorted(save), RestartState.Capture(), last.Quiet(Time.FrameCount));
        lock (gate) restarts.Add((next, restart));
        // a replay from here reads the next frame in full, whatever was dropped before it
        lineDue = true;
    }

    /// <summary>
    /// The recording so far. With <paramref name="withEnd"/> (on the game thread, between frames) it carries the
    /// state the run is in now, which a replay must reach; without, it ends at the last frame recorded.
    /// </summary>
    public ReplayFile ToFile(bool withEnd)
    {
        var file = new ReplayFile(build, seed);
        bool fromRestart;
        lock (gate)
        {
            for (var i = first; i < next; i++) file.frames.Add(chunks[(int)(i / ChunkSize % chunks.Length)]![i % ChunkSize]);
            for (var i = 0; i < checkpointCount; i++) file.checkpoints.Add(checkpoints[(firstCheckpoint + i) % checkpoints.Length]);
            for (var i = 0; i < restarts.Count; i++) file.restarts.Add(restarts[i].Restart);
            fromRestart = first > 0 && restarts.Count > 0 && restarts[0].Next == first;
        }
        if (first == 0)
        {
            file.Level = Level;
            file.store.AddRange(store);
        }
        else if (fromRestart)
        {
            var start = file.restarts[0].Frame;
            file.FirstFrame = start + 1;
            file.checkpoints.RemoveAll(c => c.Frame < start);
        }
        else if (file.frames.Count > 0)
        {
            // a stretch longer than the ring without a restart point: the start is gone and nothing can stand for it
            file.FirstFrame = file.frames[0].Frame;
            file.checkpoints.RemoveAll(c => c.Frame < file.FirstFrame);
            file.restarts.RemoveAll(r => r.Frame < file.FirstFrame);
        }
        file.LastFrame = Math.Max(lastFrame, file.frames.Count > 0 ? file.frames[^1].Frame : 0);
        if (withEnd) file.End = ReplayCheckpoint.Of(Time.FrameCount, StateFingerprint.Take(probe));
        return file;
    }

    /// <summary>Writes the recording to <paramref name="path"/>, through a temporary file so a reader never sees half of it.</summary>
    public void Save(string path, bool withEnd)
    {
        var file = ToFile(withEnd);
        var temporary = path + ".tmp";
        using (var writer = new StreamWriter(temporary, false, new UTF8Encoding(false)))
            file.Write(writer);
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>As <see cref="Save"/>, logging a failure instead of throwing: a recording must never end a run.</summary>
    public bool TrySave(string path, bool withEnd)
    {
        try
        {
            Save(path, withEnd);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Diagnostics.Log.Warning($"the replay could not be written to {path}: {e.Message}");
            return false;
        }
    }

    private static List<KeyValuePair<string, string>> Sorted(KeyValueStore save)
    {
        var saved = new List<KeyValuePair<string, string>>(save.Snapshot());
        saved.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return saved;
    }

    private static byte Mask(bool[] flags)
    {
        var mask = 0;
        for (var i = 0; i < flags.Length; i++)
            if (flags[i]) mask |= 1 << i;
        return (byte)mask;
    }

    private static UInt128 WideMask(bool[] flags)
    {
        var mask = UInt128.Zero;
        for (var i = 0; i < flags.Length; i++)
            if (flags[i]) mask |= UInt128.One << i;
        return mask;
    }
}
