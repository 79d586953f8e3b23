using System.Diagnostics.CodeAnalysis;
using Kestrune.Engine.Hosting;

namespace Kestrune.Engine.Storage;

/// <summary>
/// Strings stored under string keys, kept in memory and written to durable storage by <see cref="Save"/>.
/// Game code reaches the host's store through <see cref="Current"/>.
/// </summary>
/// <remarks>
/// <para>
/// Reads and writes act on memory only and never fail for valid arguments; nothing reaches the disk until
/// <see cref="Save"/>. A failed save keeps every value in memory and still counts them as unsaved, so the next
/// <see cref="Save"/> tries again.
/// </para>
/// <para>
/// Keys and values are compared and kept exactly (ordinal). They must be valid UTF-16: a string with a broken
/// surrogate pair is refused with an <see cref="ArgumentException"/> because it could not be written back unchanged.
/// </para>
/// <para>All members are safe to call from any thread.</para>
/// </remarks>
public abstract class KeyValueStore
{
    readonly object gate = new();
    readonly object saveGate = new();
    readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    // Every change bumps version; a save records the version it wrote, so changes made while it ran stay unsaved.
    long version;
    long savedVersion;

    /// <summary>Creates an empty store.</summary>
    protected KeyValueStore()
    {
    }

    /// <summary>
    /// The store game code uses, one per run. The host sets it at start-up (the desktop host to a
    /// <see cref="FileKeyValueStore"/> in the data folder); until then it is an in-memory store that forgets
    /// everything when the run ends.
    /// </summary>
    public static KeyValueStore Current
    {
        get => Volatile.Read(ref RunContext.Current.Get<RunStore>().Store);
        set => Volatile.Write(ref RunContext.Current.Get<RunStore>().Store, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The number of keys.</summary>
    public int Count
    {
        get
        {
            lock (gate)
            {
                return values.Count;
            }
        }
    }

    /// <summary>Whether something changed since the last successful <see cref="Save"/>.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (gate)
            {
                return version != savedVersion;
            }
        }
    }

    /// <summary>Returns the value under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.TryGetValue(key, out string? value) ? value : defaultValue;
        }
    }

    /// <summary>Gets the value under <paramref name="key"/> when there is one.</summary>
    public bool TryGetString(string key, [MaybeNullWhen(false)] out string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.TryGetValue(key, out value);
        }
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing any value there.</summary>
    /// <exception cref="ArgumentNullException">The key or the value is null.</exception>
    /// <exception cref="ArgumentException">The key or the value holds a broken UTF-16 surrogate pair.</exception>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        ThrowIfBrokenText(key, nameof(key));
        ThrowIfBrokenText(value, nameof(value));
        lock (gate)
        {
            if (values.TryGetValue(key, out string? old) && string.Equals(old, value, StringComparison.Ordinal))
            {
                return;
            }

            values[key] = value;
            version++;
        }
    }

    /// <summary>Whether a value is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    /// <summary>Removes the value under <paramref name="key"/>.</summary>
    /// <returns>Whether there was one.</returns>
    public bool DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (!values.Remove(key))
            {
                return false;
            }

            version++;
            return true;
        }
    }

    /// <summary>Removes every value. Like any change, it reaches the disk with the next <see cref="Save"/>.</summary>
    public void DeleteAll()
    {
        lock (gate)
        {
            if (values.Count == 0)
            {
                return;
            }

            values.Clear();
            version++;
        }
    }

    /// <summary>
    /// Writes every value to durable storage. Returns at once when nothing changed since the last successful save.
    /// </summary>
    /// <returns>
    /// True when the values are stored; false when they could not be (the reason is logged as an error). Either way
    /// the values stay in memory, and after a failure they still count as unsaved.
    /// </returns>
    public bool Save()
    {
        // One save at a time: two writers would race on the same temporary file.
        lock (saveGate)
        {
            KeyValuePair<string, string>[] snapshot;
            long snapshotVersion;
            lock (gate)
            {
                if (version == savedVersion)
                {
                    return true;
                }

                snapshot = [.. values];
                snapshotVersion = version;
            }

            PersistingVersion = snapshotVersion;

            // Sorted, so the same values always give the same bytes.
            Array.Sort(snapshot, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
            if (!Persist(snapshot))
            {
                return false;
            }

            lock (gate)
            {
                savedVersion = snapshotVersion;
            }

            return true;
        }
    }

    /// <summary>
    /// Writes <paramref name="snapshot"/> (every key with its value, sorted by key) to durable storage.
    /// Called by <see cref="Save"/>, one call at a time.
    /// </summary>
    /// <returns>True when stored; false after logging why not. Must not throw for an I/O failure.</returns>
    protected abstract bool Persist(IReadOnlyList<KeyValuePair<string, string>> snapshot);

    /// <summary>
    /// Writes every value before the program ends: like <see cref="Save"/>, but a store that finishes saves off the
    /// calling thread first waits for them (within a bound) so nothing is left half done at exit.
    /// </summary>
    /// <returns>True when the values are stored.</returns>
    public virtual bool SaveBeforeExit() => Save();

    /// <summary>The change count of the snapshot handed to the running <see cref="Persist"/>.</summary>
    protected long PersistingVersion { get; private set; }

    /// <summary>
    /// Records that a snapshot whose <see cref="PersistingVersion"/> was <paramref name="snapshotVersion"/> reached
    /// storage after its <see cref="Persist"/> call returned false (a store that finishes a refused save on another thread).
    /// </summary>
    protected void MarkSaved(long snapshotVersion)
    {
        lock (gate)
        {
            if (snapshotVersion > savedVersion)
            {
                savedVersion = snapshotVersion;
            }
        }
    }

    /// <summary>Replaces the values with ones read from storage, before the store is handed out.</summary>
    /// <param name="loaded">The values read.</param>
    /// <param name="unsaved">Whether they should count as unsaved, so the next <see cref="Save"/> writes them even unchanged.</param>
    protected void ReplaceValues(IReadOnlyDictionary<string, string> loaded, bool unsaved)
    {
        ArgumentNullException.ThrowIfNull(loaded);
        lock (gate)
        {
            values.Clear();
            foreach (KeyValuePair<string, string> pair in loaded)
            {
                values[pair.Key] = pair.Value;
            }

            version++;
            if (!unsaved)
            {
                savedVersion = version;
            }
        }
    }

    /// <summary>A copy of every key and value, for tests.</summary>
    internal Dictionary<string, string> Snapshot()
    {
        lock (gate)
        {
            return new Dictionary<string, string>(values, StringComparer.Ordinal);
        }
    }

    static void ThrowIfBrokenText(string text, string parameterName)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                throw new ArgumentException($"The text has a broken UTF-16 surrogate pair at index {i} and cannot be stored unchanged.", parameterName);
            }
        }
    }

    sealed class RunStore
    {
        public KeyValueStore Store = new MemoryKeyValueStore();
    }
}
