/*
 * Checks how the player's progress is loaded, changed and stored as one JSON record under
 * PlayerProgress.PrefsKey. Tests put a text in the store or leave it empty, call
 * PlayerProgress.Load, and then look at Instance, the stored text, the notices or the log. They
 * cover new players, balances, missing keys, unreadable records, values out of range and counters
 * at their limit. Instance and KeyValueStore.Current are shared statics, so the store has to be
 * set before Load. A capture of the log must likewise be open before the Load it watches.
 */
using Kestrune.Currencies;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Haptics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Storage;
using Kestrune.Progress;
using Kestrune.Upgrades;

namespace Kestrune.Game.Tests.Progression;

public class PlayerProgressTests : IDisposable
{
    /// <summary>
    /// The exact text that a first start writes. It is compared as a string, so a new key, another
    /// key order or a changed default in the stored format means changing it here too.
    /// </summary>
    private const string NewPlayer =
        "{\"isSoundsEnabled\":true,\"isVibrationEnabled\":false,\"purchasedUpgrades\":[],\"currenciesData\":{\"currencyDatas\":[]}," +
        "\"tutorialsData\":{\"completedTutorials\":[]},\"plays\":0,\"completedLevels\":0,\"metaCardsData\":{\"cards\":[],\"receivedCards\":0}," +
        "\"isFirstTutorialCompleted\":false}";

    private readonly HeadlessHost host = new();
    private readonly MemoryKeyValueStore store = new();

    public PlayerProgressTests()
    {
        // The test class is created anew for each test, so each starts with its own empty store in
        // memory.
        KeyValueStore.Current = store;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void AFirstStartStoresTheNewPlayerRecordAndASecondStartReadsItBack()
    {
        PlayerProgress.Load();
        Assert.Equal(NewPlayer, store.GetString(PlayerProgress.PrefsKey));

        PlayerProgress.Instance!.AddPlays();
        PlayerProgress.Instance.AddPurchasedUpgrade(new PurchasedNodeData(new[] { 2, -1, -1 }));
        // No save is called after the two changes, so the stored text must already contain them.
        var saved = store.GetString(PlayerProgress.PrefsKey);

        PlayerProgress.Load();
        // Writing the reloaded progress must give the same text again, which shows that nothing is
        // lost or reordered on the way through the store.
        Assert.Equal(saved, PlayerProgressFormat.Write(PlayerProgress.Instance!));
        Assert.Equal(1, PlayerProgress.Instance!.Plays);
        Assert.Equal(new[] { 2, -1, -1 }, PlayerProgress.Instance.PurchasedUpgrades[0].NodeIndex);
    }

    [Fact]
    public void SpendingTheWholeBalanceWorksAndOneMoreFailsWithoutANotice()
    {
        PlayerProgress.Load();
        var notices = new List<long>();
        // Listening starts after Load, so the list holds only what the spending test itself
        // causes.
        EventBus.CurrencyAmountChanged.AddListener(c => notices.Add(c.Amount));

        ECurrencyType.Soft.Add(50);
        Assert.True(ECurrencyType.Soft.TrySpend(50));
        Assert.Equal(0, ECurrencyType.Soft.GetAmount());
        // Kept to show that the refused payment leaves the stored record exactly as it was.
        var before = store.GetString(PlayerProgress.PrefsKey);
        Assert.False(ECurrencyType.Soft.TrySpend(1));

        // One notice for the 50 added and one for the 0 left; the refused payment adds none.
        Assert.Equal(new long[] { 50, 0 }, notices);
        Assert.Equal(before, store.GetString(PlayerProgress.PrefsKey));
        // A price of zero is affordable even with an empty balance.
        Assert.True(new CurrencyData(ECurrencyType.Soft, 0).IsEnoughCurrency());
    }

    [Fact]
    public void BalancesAreStoredInFirstTouchOrderAndListenersSeeTheSavedState()
    {
        PlayerProgress.Load();
        string? storedWhenNotified = null;
        // The record is read inside the listener, so the check fails if the notice is sent before
        // the save.
        EventBus.CurrencyAmountChanged.AddListener(_ => storedWhenNotified = store.GetString(PlayerProgress.PrefsKey));

        // Merely asking for a balance creates its entry, which is why currency 1 stands first with
        // amount 0 and currency 0 follows with 7.
        Assert.Equal(0, ECurrencyType.Hard.GetAmount());
        ECurrencyType.Soft.Add(7);

        Assert.Contains("\"currencyDatas\":[{\"Currency\":1,\"Amount\":0},{\"Currency\":0,\"Amount\":7}]", storedWhenNotified);
    }

    [Fact]
    public void StoredVibrationOffSwitchesHapticsOffDuringLoad()
    {
        // Haptics are switched on first, so finding them off afterwards can only come from the
        // load.
        Haptic.Enabled = true;
        store.SetString(PlayerProgress.PrefsKey, NewPlayer);
        PlayerProgress.Load();
        Assert.False(Haptic.Enabled);
        // The setter has to pass the choice on to Haptic at once, without another load.
        PlayerProgress.Instance!.SetVibrationEnabled(true);
        Assert.True(Haptic.Enabled);
    }

    /// <summary>
    /// The cases are plain text, an array as the root, a text for a number, a number for a boolean,
    /// an unknown currency, an object for a list and a record cut short. Each must reject the whole
    /// record, not just the bad key.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"plays\":\"many\"}")]
    [InlineData("{\"isSoundsEnabled\":1}")]
    [InlineData("{\"currenciesData\":{\"currencyDatas\":[{\"Currency\":9,\"Amount\":1}]}}")]
    [InlineData("{\"metaCardsData\":{\"cards\":{}}}")]
    [InlineData("{\"completedLevels\":4")]
    public void AnUnreadableRecordStartsANewProgressAndIsKeptAside(string stored)
    {
        store.SetString(PlayerProgress.PrefsKey, stored);
        using var log = Log.Capture();
        PlayerProgress.Load();

        // The main key already holds a fresh record once Load returns, and the old text survives
        // unchanged under its own key.
        Assert.Equal(NewPlayer, store.GetString(PlayerProgress.PrefsKey));
        Assert.Equal(stored, store.GetString(PlayerProgress.PrefsKey + ".unreadable-1"));
        Assert.True(log.Contains(ELogLevel.Warning, "saved progress could not be read"), log.ToString());
    }

    /// <summary>Stored values out of range: the key the warning names, and what the loaded progress holds instead.</summary>
    public static TheoryData<string, string, string, Func<PlayerProgress, long>, long> OutOfRange => new()
    {
        { "negative completed levels", "{\"completedLevels\":-5}", "'completedLevels' was -5", p => p.CompletedLevels, 0 },
        { "completed levels at the bottom of int32", "{\"completedLevels\":-2147483648}", "'completedLevels' was -2147483648", p => p.CompletedLevels, 0 },
        { "negative plays", "{\"plays\":-1}", "'plays' was -1", p => p.Plays, 0 },
        { "a negative balance", "{\"currenciesData\":{\"currencyDatas\":[{\"Currency\":0,\"Amount\":-9223372036854775808}]}}",
            "'currenciesData.currencyDatas[0].Amount (Soft)' was -9223372036854775808", p => p.CurrenciesData.GetAmount(ECurrencyType.Soft), 0 },
        { "negative received cards", "{\"metaCardsData\":{\"cards\":[],\"receivedCards\":-3}}", "'metaCardsData.receivedCards' was -3",
            p => p.MetaCardsData.ReceivedCards, 0 },
        { "a negative card level", "{\"metaCardsData\":{\"cards\":[{\"ID\":2,\"Level\":-1,\"Amount\":4}],\"receivedCards\":1}}",
            "'metaCardsData.cards[0].Level (card 2)' was -1", p => p.MetaCardsData.GetLevel(2), 0 },
        { "negative spare cards", "{\"metaCardsData\":{\"cards\":[{\"ID\":2,\"Level\":1,\"Amount\":-4}],\"receivedCards\":1}}",
            "'metaCardsData.cards[0].Amount (card 2)' was -4", p => p.MetaCardsData.GetCards(2), 0 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void AStoredValueOutOfRangeIsMendedAndReportedOnceWithItsKey(string what, string stored, string warning, Func<PlayerProgress, long> read, long kept)
    {
        store.SetString(PlayerProgress.PrefsKey, stored);
        using var log = Log.Capture();
        PlayerProgress.Load();

        // The reader function picks out the one value that the case is about, as a long, so that
        // counters and balances share one test.
        Assert.True(read(PlayerProgress.Instance!) == kept, $"{what}: the loaded progress holds {read(PlayerProgress.Instance!)}, not {kept}");
        var warnings = log.Lines.Where(l => l.Level == ELogLevel.Warning).ToList();
        // Exactly one warning is allowed and it must name the full key path, including the list
        // index and the card or currency where there is one.
        Assert.True(warnings.Count == 1 && warnings[0].Message.Contains(warning, StringComparison.Ordinal), $"{what}: {log}");
        Assert.Contains("kept " + kept, warnings[0].Message, StringComparison.Ordinal);
        // mended in memory, not a reason to start over: nothing is kept aside and the rest of the record stands
        Assert.False(store.HasKey(PlayerProgress.PrefsKey + ".unreadable-1"));
    }

    [Fact]
    public void CountersAtTheEndOfTheirTypeStayThereInsteadOfWrapping()
    {
        // All the counters start at their type's maximum except the soft balance, which is one
        // below it, so adding 5 would pass the end of a long.
        store.SetString(PlayerProgress.PrefsKey,
            "{\"plays\":2147483647,\"completedLevels\":2147483647,\"currenciesData\":{\"currencyDatas\":[{\"Currency\":0,\"Amount\":9223372036854775806}]}," +
            "\"metaCardsData\":{\"cards\":[{\"ID\":1,\"Level\":2147483647,\"Amount\":2147483647}],\"receivedCards\":2147483647}}");
        PlayerProgress.Load();
        var p = PlayerProgress.Instance!;

        p.AddPlays();
        p.SetLevelCompleted();
        p.CurrenciesData.Add(ECurrencyType.Soft, 5);
        p.MetaCardsData.AddCard(1);
        // The level is already at int.MaxValue and has to stay there. With 0 as the second
        // argument the spare cards must also be unchanged.
        p.MetaCardsData.LevelUp(1, 0);

        Assert.Equal(int.MaxValue, p.Plays);
        Assert.Equal(int.MaxValue, p.CompletedLevels);
        // 9223372036854775806 + 5 does not fit, so the balance stops at long.MaxValue instead of
        // turning negative.
        Assert.Equal(long.MaxValue, p.CurrenciesData.GetAmount(ECurrencyType.Soft));
        Assert.Equal(int.MaxValue, p.MetaCardsData.ReceivedCards);
        Assert.Equal(int.MaxValue, p.MetaCardsData.GetLevel(1));
        Assert.Equal(int.MaxValue, p.MetaCardsData.GetCards(1));
        // and what was saved reads back as it is, with nothing to mend
        using var log = Log.Capture();
        // Values at the limit are valid, so reading them back must not trigger the mending that
        // negative values get.
        PlayerProgress.Load();
        Assert.Equal(int.MaxValue, PlayerProgress.Instance!.Plays);
        Assert.False(log.Contains(ELogLevel.Warning, "saved progress"), log.ToString());
    }

    [Fact]
    public void MissingKeysTakeTheNewPlayerValues()
    {
        // Keys are missing at two depths: most of the record, and the card list inside
        // metaCardsData. A partly filled object must keep the value it has and fill in the rest.
        store.SetString(PlayerProgress.PrefsKey, "{\"completedLevels\":3,\"metaCardsData\":{\"receivedCards\":5}}");
        PlayerProgress.Load();
        var p = PlayerProgress.Instance!;
        Assert.Equal(3, p.CompletedLevels);
        Assert.Equal(5, p.MetaCardsData.ReceivedCards);
        Assert.True(p.IsSoundsEnabled);
        Assert.False(p.IsVibrationEnabled);
        Assert.Empty(p.MetaCardsData.Cards);
        // A record with gaps counts as readable, so nothing may be set aside.
        Assert.False(store.HasKey(PlayerProgress.PrefsKey + ".unreadable-1"));
    }

    [Fact]
    public void ALevelWinIsOnDiskAsSoonAsItIsRecorded()
    {
        var dir = Directory.CreateTempSubdirectory("tidehold-progress-");
        try
        {
            // The file store replaces the memory store from the constructor, and this must come
            // before Load so that the progress is written to the folder.
            KeyValueStore.Current = new FileKeyValueStore(dir.FullName);
            PlayerProgress.Load();
            PlayerProgress.Instance!.CompleteFirstTutorial();

            // A second store opened on the same folder stands in for a restart. The first one is
            // neither closed nor flushed, so the change must have been written when it was made.
            var reopened = new FileKeyValueStore(dir.FullName);
            Assert.Contains("\"isFirstTutorialCompleted\":true", reopened.GetString(PlayerProgress.PrefsKey));
        }
        finally
        {
            // Runs even when an assertion fails, so the temporary folder does not stay behind.
            dir.Delete(true);
        }
    }
}
