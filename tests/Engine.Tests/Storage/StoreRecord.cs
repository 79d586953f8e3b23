using Kestrune.Engine.Storage;

namespace Kestrune.Engine.Tests.Storage;

/// <summary>
/// A save made of several keys that all name one generation, so a load that mixed two saves, or kept half of one,
/// is caught: generation 0 is the empty store.
/// </summary>
internal static class StoreRecord
{
    public static Dictionary<string, string> Expected(int generation)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (generation == 0)
        {
            return values;
        }

        values["generation"] = generation.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int slot = 0; slot < 4; slot++)
        {
            values[$"slot-{slot}"] = $"{generation}/{slot} « ünï \"quoted\" \\ 🌊 »";
        }

        // A key that only some generations have, so stale keys left over from another save show up.
        values[$"marker-{generation % 3}"] = generation.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return values;
    }

    public static void Write(KeyValueStore store, int generation)
    {
        store.DeleteAll();
        foreach (KeyValuePair<string, string> pair in Expected(generation))
        {
            store.SetString(pair.Key, pair.Value);
        }
    }

    /// <summary>The generation the store holds completely, or null when it holds anything else.</summary>
    public static int? Identify(KeyValueStore store)
    {
        Dictionary<string, string> actual = store.Snapshot();
        int generation = actual.Count == 0 ? 0 : int.TryParse(store.GetString("generation"), out int parsed) ? parsed : -1;
        if (generation < 0)
        {
            return null;
        }

        Dictionary<string, string> expected = Expected(generation);
        return expected.Count == actual.Count && expected.All(pair => actual.TryGetValue(pair.Key, out string? value) && value == pair.Value)
            ? generation
            : null;
    }

    public static string Describe(KeyValueStore store) =>
        "{" + string.Join(", ", store.Snapshot().OrderBy(pair => pair.Key, StringComparer.Ordinal).Select(pair => $"{pair.Key}={pair.Value}")) + "}";
}
