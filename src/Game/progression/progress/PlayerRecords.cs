using Kestrune.Engine.Hosting;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Storage;

namespace Kestrune.Progress;

/// <summary>
/// What the player keeps beside the progress: the best stars of each level, the furthest level and wave reached,
/// the battle speed and the meta cards already seen. Stored as one JSON object under <see cref="StoreKey"/> with a <c>version</c> number, so the
/// progress record keeps its own format untouched. Fields this build does not know are carried through every save,
/// and every value read is brought into its range, so a record from another build or edited by hand never breaks
/// the game. This is the only type that reads or writes the key.
/// </summary>
public sealed class PlayerRecords
{
    public const string StoreKey = "Tidehold_PlayerRecords";

    /// <summary>The format this build writes.</summary>
    public const int CurrentVersion = 1;

    public const int MinBattleSpeed = 1;
    public const int MaxBattleSpeed = 3;
    public const int MaxStars = 3;

    /// <summary>The furthest level number kept; levels go on without end past the authored list, a record does not.</summary>
    public const int MaxBestLevel = 1_000_000;

    /// <summary>The furthest wave number kept within a level.</summary>
    public const int MaxBestWave = 1_000;

    private const string VersionField = "version";
    private const string BattleSpeedField = "battleSpeed";
    private const string BestStarsField = "bestStars";
    private const string CardsSeenField = "cardsSeen";
    private const string BestLevelField = "bestLevel";
    private const string BestWaveField = "bestWave";

    // the whole stored object, unknown fields included; known fields are written over it on save
    private JsonObject stored = new();
    private int battleSpeed = MinBattleSpeed;
    private int bestLevel;
    private int bestWave;
    private readonly SortedDictionary<int, int> bestStars = new();
    private readonly SortedSet<int> cardsSeen = new();

    private PlayerRecords() { }

    /// <summary>The records of this run, read from the store on first use.</summary>
    public static PlayerRecords Instance => RunContext.Current.Get<Current>().Records ??= Read(KeyValueStore.Current);

    /// <summary>How fast battles run: 1, 2 or 3 times the game's own speed.</summary>
    public int BattleSpeed => battleSpeed;

    /// <summary>Level indices with their best stars, in level order.</summary>
    public IReadOnlyDictionary<int, int> BestStars => bestStars;

    /// <summary>The number (from 1) of the furthest level the player has fought a wave of; 0 before the first wave.</summary>
    public int BestLevel => bestLevel;

    /// <summary>The number (from 1) of the furthest wave reached in <see cref="BestLevel"/>; 0 with no level.</summary>
    public int BestWave => bestWave;

    /// <summary>Ids of the meta cards the player has already seen in the cards tab.</summary>
    public IReadOnlyCollection<int> CardsSeen => cardsSeen;

    /// <summary>Reads the records from the store now (start-up), replacing any read before.</summary>
    public static PlayerRecords Load() => RunContext.Current.Get<Current>().Records = Read(KeyValueStore.Current);

    /// <summary>
    /// The records stored in <paramref name="store"/>: new ones when there are none; a string that is not a JSON
    /// object is kept under a side key, reported, and replaced by new records.
    /// </summary>
    public static PlayerRecords Read(KeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var text = store.GetString(StoreKey, string.Empty);
        var records = new PlayerRecords();
        if (string.IsNullOrEmpty(text)) return records;
        JsonObject? root = null;
        try
        {
            root = JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException)
        {
        }
        if (root is null)
        {
            var aside = KeepAside(store, text);
            Log.Warning($"saved records could not be read; they were kept under '{aside}' and new records were started");
            return records;
        }
        records.stored = root;
        records.ReadKnownFields();
        return records;
    }

    /// <summary>The best stars of the level at <paramref name="levelIndex"/>; 0 for a level never finished.</summary>
    public int GetBestStars(int levelIndex) => bestStars.TryGetValue(levelIndex, out var stars) ? stars : 0;

    /// <summary>Keeps <paramref name="stars"/> for the level when it beats the best so far; true (and saved) then.</summary>
    public bool RecordStars(int levelIndex, int stars)
    {
        if (levelIndex < 0) return false;
        stars = Math.Clamp(stars, 0, MaxStars);
        if (stars <= GetBestStars(levelIndex)) return false;
        bestStars[levelIndex] = stars;
        Save();
        return true;
    }

    /// <summary>
    /// Keeps wave <paramref name="wave"/> (from 1) of the level at <paramref name="levelIndex"/> as the furthest reached
    /// when it lies past the best so far (a later level, or a later wave of the same level); true (and saved) then.
    /// </summary>
    public bool RecordReached(int levelIndex, int wave)
    {
        if (levelIndex < 0 || wave < 1) return false;
        var level = (int)Math.Min((long)levelIndex + 1, MaxBestLevel);
        wave = Math.Min(wave, MaxBestWave);
        if (level < bestLevel || (level == bestLevel && wave <= bestWave)) return false;
        bestLevel = level;
        bestWave = wave;
        Save();
        return true;
    }

    /// <summary>Sets the battle speed (brought into 1 … 3) and saves.</summary>
    public void SetBattleSpeed(int value)
    {
        var speed = Math.Clamp(value, MinBattleSpeed, MaxBattleSpeed);
        if (speed == battleSpeed) return;
        battleSpeed = speed;
        Save();
    }

    public bool IsCardSeen(int id) => cardsSeen.Contains(id);

    /// <summary>Marks the card as seen; saves when it was new.</summary>
    public void MarkCardSeen(int id)
    {
        if (id < 0 || !cardsSeen.Add(id)) return;
        Save();
    }

    /// <summary>Writes the records (with every unknown field they were read with) and flushes the store.</summary>
    public void Save()
    {
        var store = KeyValueStore.Current;
        store.SetString(StoreKey, Write());
        store.Save();
    }

    /// <summary>The stored form: the object as read, with the known fields written over it.</summary>
    public string Write()
    {
        stored[VersionField] = Math.Max(CurrentVersion, ReadVersion());
        stored[BattleSpeedField] = battleSpeed;
        var stars = new JsonObject();
        foreach (var (level, count) in bestStars) stars[level.ToString(CultureInfo.InvariantCulture)] = count;
        stored[BestStarsField] = stars;
        var seen = new JsonArray();
        foreach (var id in cardsSeen) seen.Add(id);
        stored[CardsSeenField] = seen;
        stored[BestLevelField] = bestLevel;
        stored[BestWaveField] = bestWave;
        return stored.ToJsonString();
    }

    // a newer build's version is kept, so its fields are not taken for this build's on the way back
    private int ReadVersion() => Number(stored[VersionField]) is { } v && v > 0 && v < int.MaxValue ? (int)v : CurrentVersion;

    private void ReadKnownFields()
    {
        var problems = new List<string>();
        if (stored.ContainsKey(BattleSpeedField))
        {
            var speed = Number(stored[BattleSpeedField]);
            battleSpeed = speed is { } s ? (int)Math.Clamp(s, MinBattleSpeed, MaxBattleSpeed) : MinBattleSpeed;
            if (speed is null || speed != battleSpeed) problems.Add($"{BattleSpeedField} {Shown(stored[BattleSpeedField])} taken as {battleSpeed}");
        }
        if (stored[BestStarsField] is JsonObject stars)
        {
            foreach (var (key, node) in stars)
            {
                if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || Number(node) is not { } value)
                {
                    problems.Add($"{BestStarsField} entry '{key}' dropped");
                    continue;
                }
                var count = (int)Math.Clamp(value, 0, MaxStars);
                if (count != value) problems.Add($"{BestStarsField} of level {level} taken as {count}");
                if (count > 0) bestStars[level] = count;
            }
        }
        else if (stored.ContainsKey(BestStarsField)) problems.Add($"{BestStarsField} is not an object and was dropped");
        if (stored[CardsSeenField] is JsonArray seen)
        {
            foreach (var node in seen)
            {
                if (Number(node) is { } id && id >= 0 && id <= int.MaxValue) cardsSeen.Add((int)id);
                else problems.Add($"{CardsSeenField} entry {Shown(node)} dropped");
            }
        }
        else if (stored.ContainsKey(CardsSeenField)) problems.Add($"{CardsSeenField} is not an array and was dropped");
        ReadBestReached(problems);
        if (problems.Count > 0) Log.Warning("saved records had values out of range: " + string.Join("; ", problems));
    }

    // a wave without its level (or a level without a wave) is no record: the pair is taken or dropped together
    private void ReadBestReached(List<string> problems)
    {
        if (!stored.ContainsKey(BestLevelField) && !stored.ContainsKey(BestWaveField)) return;
        var level = Number(stored[BestLevelField]);
        var wave = Number(stored[BestWaveField]);
        if (level is not { } l || wave is not { } w || l < 1 || w < 1)
        {
            if (level is not 0 || wave is not 0) problems.Add($"{BestLevelField} {Shown(stored[BestLevelField])} with {BestWaveField} {Shown(stored[BestWaveField])} dropped");
            return;
        }
        bestLevel = (int)Math.Min(l, MaxBestLevel);
        bestWave = (int)Math.Min(w, MaxBestWave);
        if (bestLevel != l || bestWave != w) problems.Add($"{BestLevelField} {l}, {BestWaveField} {w} taken as {bestLevel}, {bestWave}");
    }

    private static string Shown(JsonNode? node) => node?.ToJsonString() ?? "null";

    /// <summary>A whole number the node holds, or none (fractions are cut toward zero).</summary>
    private static long? Number(JsonNode? node)
    {
        if (node is not JsonValue value || value.GetValueKind() != JsonValueKind.Number) return null;
        if (value.TryGetValue<long>(out var whole)) return whole;
        return value.TryGetValue<double>(out var real) && double.IsFinite(real)
            ? (long)Math.Clamp(Math.Truncate(real), long.MinValue / 2, long.MaxValue / 2)
            : null;
    }

    private static string KeepAside(KeyValueStore store, string text)
    {
        var n = 1;
        string key;
        do key = $"{StoreKey}.unreadable-{n++}";
        while (store.HasKey(key));
        store.SetString(key, text);
        return key;
    }


    private sealed class Current
    {
        public PlayerRecords? Records;
    }
}
