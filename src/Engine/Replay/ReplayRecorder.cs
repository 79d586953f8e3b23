using System.Text;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Inputs;
using Kestrune.Engine.Storage;

namespace Kestrune.Engine.Replay;

/// <summary>
/// Writes a run down as it plays (set it as <see cref="GameLoop.Tap"/>): the step and input of each frame that has
/// something new, and every <see cref="CheckpointEvery"/> frames the run's fingerprint.
/// </summary>
/// <remarks>
/// Frames go into chunks kept in a ring of at most <c>capacityFrames</c> changed frames: a run longer than that keeps
/// its last part only (memory and file stay bounded), and its file says so. A frame allocates nothing but, once every
/// few thousand changed frames, a new chunk until the ring is full.
/// </remarks>
public sealed class ReplayRecorder : FrameTap
{
    /// <summary>Frames between two fingerprints: five seconds of play at 60 frames a second.</summary>
    public const int CheckpointEvery = 300;

    private const int ChunkSize = 4096;

    private readonly string build;
    private readonly int seed;
    private readonly List<KeyValuePair<string, string>> store;
    private readonly StateProbe? probe;
    private readonly FrameInput[]?[] chunks;
    private readonly ReplayCheckpoint[] checkpoints;
    private readonly object gate = new();
    private long first;
    private long next;
    private int firstCheckpoint;
    private int checkpointCount;
    private FrameInput last = FrameInput.Initial;
    private int lastFrame;
    private bool dropped;

    /// <param name="build">The build's identity, which a replay must match.</param>
    /// <param name="seed">The seed of the run's random generator.</param>
    /// <param name="startingSave">The store as the run begins; its keys and values are copied now.</param>
    /// <param name="probe">Adds the game's state to the fingerprints.</param>
    /// <param name="capacityFrames">The most frames with new input kept.</param>
    public ReplayRecorder(string build, int seed, KeyValueStore startingSave, StateProbe? probe, int capacityFrames)
    {
        ArgumentNullException.ThrowIfNull(startingSave);
        ArgumentOutOfRangeException.ThrowIfLessThan(capacityFrames, 1);
        this.build = build;
        this.seed = seed;
        this.probe = probe;
        var saved = startingSave.Snapshot();
        store = new List<KeyValuePair<string, string>>(saved);
        store.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        chunks = new FrameInput[]?[(capacityFrames + ChunkSize - 1) / ChunkSize];
        checkpoints = new ReplayCheckpoint[(long)chunks.Length * ChunkSize / CheckpointEvery + 2];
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
        if (next == 0 || now.DiffersFrom(last))
        {
            lock (gate)
            {
                if (next - first == Capacity)
                {
                    first++;
                    dropped = true;
                }
                var chunk = (int)(next / ChunkSize % chunks.Length);
                (chunks[chunk] ??= new FrameInput[ChunkSize])[next % ChunkSize] = now;
                next++;
            }
            last = now;
        }
        return unscaledDelta;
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

    /// <summary>
    /// The recording so far. With <paramref name="withEnd"/> (on the game thread, between frames) it carries the
    /// state the run is in now, which a replay must reach; without, it ends at the last frame recorded.
    /// </summary>
    public ReplayFile ToFile(bool withEnd)
    {
        var file = new ReplayFile(build, seed) { Level = Level };
        file.store.AddRange(store);
        lock (gate)
        {
            for (var i = first; i < next; i++) file.frames.Add(chunks[(int)(i / ChunkSize % chunks.Length)]![i % ChunkSize]);
            for (var i = 0; i < checkpointCount; i++) file.checkpoints.Add(checkpoints[(firstCheckpoint + i) % checkpoints.Length]);
        }
        if (dropped && file.frames.Count > 0)
        {
            file.FirstFrame = file.frames[0].Frame;
            file.checkpoints.RemoveAll(c => c.Frame < file.FirstFrame);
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
