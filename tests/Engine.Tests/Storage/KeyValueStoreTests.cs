/*
 * Exercises the key-value store contract on the memory store and the file store alike, by running
 * the same theories once per kind. It covers reading, writing and deleting by key, and when a
 * change counts as unsaved. A separate theory feeds malformed UTF-16 to the memory store and
 * expects a refusal without side effects. xUnit builds a new instance for each theory row, so a
 * file store starts in an empty folder that Dispose removes.
 */
using Kestrune.Engine.Storage;

namespace Kestrune.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string> Kinds => new() { "memory", "file" };

    KeyValueStore Create(string kind) => kind == "memory" ? new MemoryKeyValueStore() : new FileKeyValueStore(folder.Path);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ValuesAreSetReadAndDeletedByKey(string kind)
    {
        KeyValueStore store = Create(kind);
        // An unset key yields the caller's fallback, or the empty string when none is passed.
        Assert.Equal("fallback", store.GetString("gold", "fallback"));
        Assert.Equal("", store.GetString("gold"));

        store.SetString("gold", "10");
        // Keys differ by case and the empty string is a valid key, so these three writes must give
        // a Count of 3.
        store.SetString("Gold", "20");
        store.SetString("", "empty key");
        Assert.Equal("10", store.GetString("gold", "fallback"));
        Assert.Equal("20", store.GetString("Gold"));
        Assert.Equal("empty key", store.GetString(""));
        Assert.True(store.HasKey("gold"));
        Assert.Equal(3, store.Count);

        // The result tells whether the key existed: true the first time, false on the repeat.
        Assert.True(store.DeleteKey("gold"));
        Assert.False(store.DeleteKey("gold"));
        Assert.False(store.HasKey("gold"));
        Assert.Equal("20", store.GetString("Gold"));

        store.DeleteAll();
        Assert.Equal(0, store.Count);
        Assert.False(store.TryGetString("Gold", out _));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void OnlyRealChangesCountAsUnsaved(string kind)
    {
        KeyValueStore store = Create(kind);
        Assert.False(store.HasUnsavedChanges, "a freshly opened store claims unsaved changes");

        store.SetString("gold", "10");
        Assert.True(store.HasUnsavedChanges);
        Assert.True(store.Save());
        Assert.False(store.HasUnsavedChanges);

        store.SetString("gold", "10");
        store.DeleteKey("missing");
        Assert.False(store.HasUnsavedChanges, "rewriting the same value or deleting a missing key counted as a change");

        store.DeleteKey("gold");
        Assert.True(store.HasUnsavedChanges);
    }

    // Not enumerated at discovery: the runner would pass the strings through UTF-8 and repair them on the way.
    public static TheoryData<string> BrokenTexts => new() { "\uD800", "abc\uDC00", "\uDE00\uD83D", "🌊\uD83D" };

    [Theory]
    [MemberData(nameof(BrokenTexts), DisableDiscoveryEnumeration = true)]
    public void TextWithABrokenSurrogatePairIsRefusedAndNothingChanges(string broken)
    {
        KeyValueStore store = new MemoryKeyValueStore();
        store.SetString("name", "Mara");

        // The first argument is the parameter name the exception must carry, so a bad value and a
        // bad key are told apart.
        Assert.Throws<ArgumentException>("value", () => store.SetString("name", broken));
        Assert.Throws<ArgumentException>("key", () => store.SetString(broken, "x"));

        Assert.Equal("Mara", store.GetString("name"));
        Assert.Equal(1, store.Count);
    }
}
