/*
 * Hands out voices as numbered handles onto a fixed table of slots. Play claims a free slot,
 * starts a rented sound alias or a stream in it, and returns a handle that the control calls turn
 * back into a slot through Resolve, ignoring stale ones. Update has to run every frame: it refills
 * streams, restarts or frees finished voices, and unloads destroyed clips once no voice uses them.
 * Release is the path by which a playing slot is given back, and ClipEntry counts the aliases that
 * are out. The slots, scratch buffer and clip tables are shared without locks, so calls must not
 * overlap.
 */
using System.Runtime.InteropServices;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Scenes;
using Raylib_cs;

namespace Kestrune.Engine.Desktop.Audio;

/// <summary>
/// Plays voices through raylib's mixer. A voice that plays a clip once from its start is a sound alias of
/// the clip's uploaded <see cref="Sound"/> (uploaded once per clip version, aliases reused); a voice that
/// loops or starts part-way is an <see cref="AudioStream"/> fed from the clip's samples each frame, which
/// loops without a gap and can start anywhere.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Frames per stream sub-buffer: about 90 ms at 44.1 kHz, so a slow frame does not starve a stream.</summary>
    public const int StreamFrames = 4096;

    /// <summary>Voices sounding at once; more are dropped (and logged once).</summary>
    public const int MaximumVoices = 64;

    /// <summary>
    /// Seven bits hold the slot index plus one, 1 to 64 here and at most 127; a larger voice limit
    /// needs more bits and leaves fewer for the generation.
    /// </summary>
    private const int SlotBits = 7;
    private const uint SlotMask = (1u << SlotBits) - 1;

    /// <summary>
    /// Keyed by object identity, so equality defined on the clip plays no part when a destroyed
    /// clip is looked up or removed.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipEntry> clips = new(64, ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The same entries as the dictionary, in a list that Update can shrink while walking it by
    /// index; the two must change together.
    /// </summary>
    private readonly List<ClipEntry> clipList = new(64);
    private readonly Slot[] slots = new Slot[MaximumVoices];
    /// <summary>
    /// One sub-buffer of interleaved samples, sized for two channels and overwritten by each chunk
    /// in Feed; a mono clip uses the first half.
    /// </summary>
    private readonly short[] scratch = new short[StreamFrames * 2];
    private bool closed;
    private bool reportedFull;

    public bool IsAudible => !closed;

    public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop, float startTime)
    {
        if (closed || !EngineObject.IsAlive(clip)) return AudioVoice.None;
        // Seconds become whole frames: 1.5 s at 44100 Hz is frame 66150. Negative, NaN and
        // infinite times start at frame 0.
        var startFrame = float.IsFinite(startTime) && startTime > 0f ? (long)((double)startTime * clip.SampleRate) : 0L;
        if (startFrame >= clip.Samples)
        {
            if (!loop) return AudioVoice.None;
            // A loop wraps a late start into the clip: frame 66150 of a 44100-frame clip becomes
            // 22050.
            startFrame %= clip.Samples;
        }
        var index = FreeSlot();
        if (index < 0)
        {
            if (!reportedFull) Log.Warning($"audio: more than {MaximumVoices} sounds at once; extra sounds are skipped");
            reportedFull = true;
            return AudioVoice.None;
        }

        ref var slot = ref slots[index];
        slot.Clip = clip;
        slot.Loop = loop;
        slot.Paused = false;
        if (!loop && startFrame == 0)
        {
            var entry = Upload(clip);
            slot.Entry = entry;
            slot.IsStream = false;
            slot.Alias = entry.Rent();
            // A reused alias still has the volume and pitch of its last voice, so both are set
            // before it plays.
            Raylib.SetSoundVolume(slot.Alias, volume);
            Raylib.SetSoundPitch(slot.Alias, pitch);
            Raylib.PlaySound(slot.Alias);
        }
        else
        {
            slot.Entry = null;
            slot.IsStream = true;
            // The cursor counts samples, not frames, so frame 66150 of a stereo clip is sample
            // 132300.
            slot.Cursor = startFrame * clip.Channels;
            slot.Drained = 0;
            slot.Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, (uint)clip.Channels);
            Raylib.SetAudioStreamVolume(slot.Stream, volume);
            Raylib.SetAudioStreamPitch(slot.Stream, pitch);
            // Fills the sub-buffers before playback starts, so the stream does not open with a
            // gap.
            Feed(ref slot);
            Raylib.PlayAudioStream(slot.Stream);
        }
        // Set last: Upload may release voices in use, and must not touch this half-filled slot; if
        // a step above throws, the slot also stays free.
        slot.InUse = true;
        // Slot index 2 at generation 3 gives (3 << 7) | 3 = 387. Adding one to the index keeps the
        // low bits from being zero.
        return new AudioVoice((int)((slot.Generation << SlotBits) | (uint)(index + 1)));
    }

    public void Stop(AudioVoice voice)
    {
        var index = Resolve(voice);
        if (index >= 0) Release(index);
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        var index = Resolve(voice);
        if (index < 0) return;
        ref var slot = ref slots[index];
        if (slot.IsStream) Raylib.SetAudioStreamVolume(slot.Stream, volume);
        else Raylib.SetSoundVolume(slot.Alias, volume);
    }

    public void SetPitch(AudioVoice voice, float pitch)
    {
        var index = Resolve(voice);
        if (index < 0) return;
        ref var slot = ref slots[index];
        if (slot.IsStream) Raylib.SetAudioStreamPitch(slot.Stream, pitch);
        else Raylib.SetSoundPitch(slot.Alias, pitch);
    }

    /// <summary>
    /// Only flips the flag. A stream reads it when Feed reaches the end of the samples, a sound
    /// alias when Update finds it finished.
    /// </summary>
    public void SetLooping(AudioVoice voice, bool loop)
    {
        var index = Resolve(voice);
        if (index >= 0) slots[index].Loop = loop;
    }

    public void SetPaused(AudioVoice voice, bool paused)
    {
        var index = Resolve(voice);
        if (index < 0) return;
        ref var slot = ref slots[index];
        if (slot.Paused == paused) return;
        slot.Paused = paused;
        if (slot.IsStream)
        {
            if (paused) Raylib.PauseAudioStream(slot.Stream);
            else Raylib.ResumeAudioStream(slot.Stream);
        }
        else
        {
            if (paused) Raylib.PauseSound(slot.Alias);
            else Raylib.ResumeSound(slot.Alias);
        }
    }

    /// <summary>
    /// A voice that has run out still counts as playing until the next Update releases its slot.
    /// </summary>
    public bool IsPlaying(AudioVoice voice)
    {
        var index = Resolve(voice);
        return index >= 0 && !slots[index].Paused;
    }

    public void Update()
    {
        if (closed) return;
        for (var i = 0; i < slots.Length; i++)
        {
            ref var slot = ref slots[i];
            // raylib reports a paused sound as not playing, so without this skip a paused voice
            // would be restarted or released below.
            if (!slot.InUse || slot.Paused) continue;
            // Checked before Feed, which reads the clip's samples.
            if (slot.Clip!.IsDestroyed)
            {
                Release(i);
            }
            else if (slot.IsStream)
            {
                Feed(ref slot);
                if (slot.Drained >= 2) Release(i);
            }
            else if (!Raylib.IsSoundPlaying(slot.Alias))
            {
                // a sound voice told to loop after it started goes round again from here
                if (slot.Loop) Raylib.PlaySound(slot.Alias);
                else Release(i);
            }
        }
        // Walks backwards so RemoveAt does not shift entries still to be visited. It runs after
        // the voice loop, so an entry whose last voice was released above can go in the same call.
        for (var i = clipList.Count - 1; i >= 0; i--)
        {
            var entry = clipList[i];
            if (!entry.Clip.IsDestroyed || entry.Users > 0) continue;
            entry.Unload();
            clips.Remove(entry.Clip);
            clipList.RemoveAt(i);
        }
    }

    /// <summary>Stops every voice and unloads every sound; the device itself is closed by the caller.</summary>
    public void Dispose()
    {
        if (closed) return;
        // Voices go first, so their aliases are back in each entry's free stack when Unload
        // empties it.
        for (var i = 0; i < slots.Length; i++)
            if (slots[i].InUse) Release(i);
        for (var i = 0; i < clipList.Count; i++) clipList[i].Unload();
        clipList.Clear();
        clips.Clear();
        closed = true;
    }

    private int FreeSlot()
    {
        for (var i = 0; i < slots.Length; i++)
            if (!slots[i].InUse) return i;
        return -1;
    }

    /// <summary>
    /// Undoes the packing in Play: 387 gives index (387 &amp; 127) - 1 = 2 and generation 387
    /// &gt;&gt; 7 = 3. Returns -1 if the slot is free or has moved on to another generation.
    /// </summary>
    private int Resolve(AudioVoice voice)
    {
        if (closed || voice.IsNone) return -1;
        var value = (uint)voice.Value;
        var index = (int)(value & SlotMask) - 1;
        if (index < 0 || index >= slots.Length) return -1;
        ref var slot = ref slots[index];
        return slot.InUse && slot.Generation == value >> SlotBits ? index : -1;
    }

    private void Release(int index)
    {
        ref var slot = ref slots[index];
        if (slot.IsStream)
        {
            Raylib.StopAudioStream(slot.Stream);
            Raylib.UnloadAudioStream(slot.Stream);
        }
        else
        {
            Raylib.StopSound(slot.Alias);
            slot.Entry!.Return(slot.Alias);
        }
        // Moving the generation on makes old handles to this slot stale. The mask keeps it to the
        // 25 bits a handle can carry, so it wraps to 0 and still compares equal in Resolve.
        var generation = (slot.Generation + 1) & (uint.MaxValue >> SlotBits);
        slot = default;
        slot.Generation = generation;
    }

    // fills every sub-buffer the stream has finished with: clip samples, wrapping when looping, then silence
    private void Feed(ref Slot slot)
    {
        var clip = slot.Clip!;
        var channels = clip.Channels;
        var chunk = scratch.AsSpan(0, StreamFrames * channels);
        var total = clip.Data.Length;
        while (Raylib.IsAudioStreamProcessed(slot.Stream))
        {
            // Two silent chunks mean both of raylib's sub-buffers have moved past the last
            // samples, so Update can release the voice without cutting its tail.
            if (slot.Drained >= 2) return;
            var written = 0;
            while (written < chunk.Length)
            {
                if (slot.Cursor >= total)
                {
                    if (!slot.Loop) break;
                    slot.Cursor = 0;
                }
                var n = clip.CopyToPcm16((int)slot.Cursor, chunk[written..]);
                written += n;
                slot.Cursor += n;
            }
            // Only a wholly silent chunk counts. A 5000-sample mono clip fills 4096, then 904 plus
            // silence; the two empty chunks after that end it.
            if (written == 0) slot.Drained++;
            // Scratch still holds samples from an earlier chunk, which would be heard after the
            // clip's end.
            chunk[written..].Clear();
            fixed (short* data = chunk)
                Raylib.UpdateAudioStream(slot.Stream, data, StreamFrames);
        }
    }

    private ClipEntry Upload(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var entry))
        {
            if (entry.Version == clip.Version) return entry;
            // the samples changed: voices of the old version are cut so the old sound can be unloaded
            for (var i = 0; i < slots.Length; i++)
                if (slots[i].InUse && slots[i].Entry == entry) Release(i);
            // The releases above returned the aliases, so the old sound and its aliases go
            // together; the entry itself stays in both tables and is loaded again.
            entry.Unload();
        }
        else
        {
            entry = new ClipEntry(clip);
            clips.Add(clip, entry);
            clipList.Add(entry);
        }
        entry.Load();
        return entry;
    }

    /// <summary>
    /// A mutable struct, so it is changed through a ref into the array; a copy would lose the
    /// change. IsStream decides whether Stream, Cursor and Drained or Entry and Alias are in use.
    /// </summary>
    private struct Slot
    {
        public bool InUse;
        public uint Generation;
        public AudioClip? Clip;
        public bool Loop;
        public bool Paused;
        public bool IsStream;
        public ClipEntry? Entry;
        public Sound Alias;
        public AudioStream Stream;
        public long Cursor;
        public int Drained;
    }

    /// <summary>One clip uploaded as a raylib sound, with the aliases its voices play through.</summary>
    private sealed class ClipEntry(AudioClip clip)
    {
        private readonly Stack<Sound> free = new(4);
        private Sound sound;
        private bool loaded;

        public AudioClip Clip { get; } = clip;

        public int Version { get; private set; }

        public int Users { get; private set; }

        public void Load()
        {
            var count = Clip.Data.Length;
            var pcm = (short*)NativeMemory.Alloc((nuint)count, sizeof(short));
            try
            {
                Clip.CopyToPcm16(0, new Span<short>(pcm, count));
                var wave = new Wave
                {
                    // raylib counts frames here, one per channel group
                    SampleCount = (uint)Clip.Samples,
                    SampleRate = (uint)Clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)Clip.Channels,
                    Data = pcm,
                };
                // raylib copies the samples into its own buffer, which is why the native block can
                // be freed straight after.
                sound = Raylib.LoadSoundFromWave(wave);
            }
            finally
            {
                NativeMemory.Free(pcm);
            }
            loaded = true;
            Version = Clip.Version;
        }

        /// <summary>
        /// Pops an idle alias or makes a new one, so the number of aliases grows to the most voices
        /// of this clip that overlapped. Each Rent needs one Return, or Users never reaches zero
        /// and Update keeps the entry.
        /// </summary>
        public Sound Rent()
        {
            Users++;
            return free.Count > 0 ? free.Pop() : Raylib.LoadSoundAlias(sound);
        }

        public void Return(Sound alias)
        {
            Users--;
            free.Push(alias);
        }

        /// <summary>
        /// Aliases share the sound's sample data, so they are unloaded before it. Only idle ones
        /// are reached here, so voices must be released first.
        /// </summary>
        public void Unload()
        {
            while (free.Count > 0) Raylib.UnloadSoundAlias(free.Pop());
            if (loaded) Raylib.UnloadSound(sound);
            loaded = false;
            Users = 0;
        }
    }
}
