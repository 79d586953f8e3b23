/*
 * Checks how player records pass through JSON text in a key-value store, and how a finished battle
 * turns into stars. The storage tests seed text under PlayerRecords.StoreKey, load it, then look
 * at the resulting object, the text written back or the captured log. The constructor makes an
 * in-memory store current, which PlayerRecords.Load uses without being handed it. The star cases
 * need no store and call LevelStars.For directly.
 */
using System.Text.Json.Nodes;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Storage;
using Kestrune.Levels;
using Kestrune.Progress;

namespace Kestrune.Game.Tests.Progression;

public class PlayerRecordsTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly MemoryKeyValueStore store = new();

    public PlayerRecordsTests()
    {
        KeyValueStore.Current = store;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void RecordsRoundTripBesideTheProgressAndKeepFieldsThisBuildDoesNotKnow()
    {
        store.SetString(PlayerRecords.StoreKey, "{\"version\":1,\"accessibility\":{\"bigText\":true},\"battleSpeed\":2}");
        var records = PlayerRecords.Load();
        records.RecordStars(4, 2);
        records.MarkCardSeen(7);
        records.SetBattleSpeed(3);

        // No save is called between the three changes and this read, so the setters themselves
        // must have written the store.
        var saved = JsonNode.Parse(store.GetString(PlayerRecords.StoreKey))!.AsObject();
        Assert.True(saved["accessibility"]?["bigText"]?.GetValue<bool>() == true, $"an unknown field was lost on save: {saved.ToJsonString()}");
        Assert.Equal(PlayerRecords.CurrentVersion, saved["version"]!.GetValue<int>());
        Assert.False(store.HasKey(PlayerProgress.PrefsKey), "the records must not write the progress record");

        // Read builds a second object from the stored text, so these values cannot come from the
        // first object's memory. Level 5 has no entry and reads as 0.
        var again = PlayerRecords.Read(store);
        Assert.Equal(3, again.BattleSpeed);
        Assert.Equal(2, again.GetBestStars(4));
        Assert.True(again.IsCardSeen(7));
        Assert.Equal(0, again.GetBestStars(5));
    }

    [Fact]
    public void OutOfRangeValuesAreBroughtIntoRangeAndReported()
    {
        store.SetString(PlayerRecords.StoreKey,
            "{\"version\":1,\"battleSpeed\":9,\"bestStars\":{\"0\":7,\"1\":-2,\"x\":3,\"2\":\"three\",\"3\":2},\"cardsSeen\":[4,-1,\"a\",4,2.5]}");
        using var log = Log.Capture();
        var records = PlayerRecords.Load();

        Assert.Equal(PlayerRecords.MaxBattleSpeed, records.BattleSpeed);
        Assert.Equal(3, records.GetBestStars(0));
        Assert.Equal(0, records.GetBestStars(1));
        Assert.Equal(2, records.GetBestStars(3));
        // Level 1's -2 reads as 0 but leaves no key behind, and the entries "x" and "three" are
        // dropped, so 0 and 3 remain.
        Assert.Equal(new[] { 0, 3 }, records.BestStars.Keys);
        // 2.5 is taken as 2, the repeated 4 counts once, -1 and "a" are dropped, and the result is
        // in ascending order.
        Assert.Equal(new[] { 2, 4 }, records.CardsSeen);
        Assert.True(log.Contains(ELogLevel.Warning, "battleSpeed"), $"the clamped speed was not reported:\n{log}");
    }

    [Fact]
    public void AnUnreadableRecordIsKeptAsideAndNewRecordsStart()
    {
        // The JSON stops after the colon and cannot be parsed. The same text must turn up
        // unchanged under the suffixed key, so a player's data is not overwritten by the fresh
        // records.
        store.SetString(PlayerRecords.StoreKey, "{\"battleSpeed\":");
        using var log = Log.Capture();
        var records = PlayerRecords.Load();

        Assert.Equal(PlayerRecords.MinBattleSpeed, records.BattleSpeed);
        Assert.Equal("{\"battleSpeed\":", store.GetString(PlayerRecords.StoreKey + ".unreadable-1"));
        Assert.True(log.Contains(ELogLevel.Warning, PlayerRecords.StoreKey), $"the unreadable records were not reported:\n{log}");
    }

    [Fact]
    public void OnlyABetterResultReplacesALevelsBestStars()
    {
        var records = PlayerRecords.Instance;
        Assert.True(records.RecordStars(0, 2));
        Assert.False(records.RecordStars(0, 1));
        // A tie returns false as well: only a strictly higher count is a new best.
        Assert.False(records.RecordStars(0, 2));
        Assert.True(records.RecordStars(0, 3));
        Assert.Equal(3, records.GetBestStars(0));
    }

    /// <summary>
    /// Both thresholds are inclusive, and the 0.699 and 0.349 rows tie the constants down from
    /// below. Changing either share in LevelStars means revisiting these rows.
    /// </summary>
    public static TheoryData<string, bool, float, int> StarCases => new()
    {
        { "a loss earns none, however healthy the castle", false, 1f, 0 },
        { "a full castle", true, 1f, 3 },
        { "exactly the three-star share", true, LevelStars.ThreeStarsHealth, 3 },
        { "just under the three-star share", true, 0.699f, 2 },
        { "exactly the two-star share", true, LevelStars.TwoStarsHealth, 2 },
        { "just under the two-star share", true, 0.349f, 1 },
        { "a castle with a sliver left", true, 0.01f, 1 },
    };

    [Theory]
    [MemberData(nameof(StarCases))]
    public void StarsFollowTheCastlesHealthLeft(string name, bool success, float castleHealth, int stars) =>
        Assert.True(LevelStars.For(success, castleHealth) == stars, $"{name}: expected {stars} stars, got {LevelStars.For(success, castleHealth)}");
}
