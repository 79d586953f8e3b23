namespace Kestrune.Engine.Storage;

/// <summary>A <see cref="KeyValueStore"/> that lives in memory only: <see cref="KeyValueStore.Save"/> always succeeds and keeps nothing past the process.</summary>
public sealed class MemoryKeyValueStore : KeyValueStore
{
    /// <summary>Creates an empty store.</summary>
    public MemoryKeyValueStore()
    {
    }

    /// <inheritdoc/>
    protected override bool Persist(IReadOnlyList<KeyValuePair<string, string>> snapshot) => true;
}
