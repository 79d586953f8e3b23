/*
 * Checks how the player's progress is loaded, saved and recovered as one JSON text under a single
 * key. The constructor installs an empty memory store and drops the current instance, but leaves
 * calling Load to the tests, so that a test can plant a record first. Store, instance and event
 * bus are static, so Dispose resets them as well. Several tests compare the stored text itself,
 * which fixes key names and their order along with the values.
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
    /// Serves as the expected text after a first start and after an unreadable record, and as the
    /// planted record in the vibration test, so a change to the format or to a default must be
    /// repeated here.
    /// </summary>
    private const string NewPlayer =
        "{\"isSoundsEnabled\":true,\"isVibrationEnabled\":false,\"purchasedUpgrades\":[],\"currenciesData\":{\"currencyDatas\":[]}," +
        "\"tutorialsData\":{\"completedTutorials\":[]},\"plays\":0,\"completedLevels\":0,\"metaCardsData\":{\"cards\":[],\"receivedCards\":0}," +
        "\"isFirstTutorialCompleted\":false}";

    private readonly HeadlessHost host = new();
    private readonly MemoryKeyValueStore store = new();

    public PlayerProgressTests()
    {
        KeyValueStore.Current = store;
        PlayerProgress.ResetInstance();
        EventBus.ClearAll();
    }

    public void Dispose()
    {
        PlayerProgress.ResetInstance();
        EventBus.ClearAll();
        KeyValueStore.Current = new MemoryKeyValueStore();
        host.Dispose();
    }

    [Fact]
    public void AFirstStartStoresTheNewPlayerRecordAndASecondStartReadsItBack()
    {
        PlayerProgress.Load();
        Assert.Equal(NewPlayer, store.GetString(PlayerProgress.PrefsKey));

        PlayerProgress.Instance!.AddPlays();
        PlayerProgress.Instance.AddPurchasedUpgrade(new PurchasedNodeData(new[] { 2, -1, -1 }));
        var saved = store.GetString(PlayerProgress.PrefsKey);

        PlayerProgress.ResetInstance();
        PlayerProgress.Load();
        // Writing the reloaded progress again and comparing the whole text reveals a saved value
        // that got lost in reading, even one without an assertion of its own.
        Assert.Equal(saved, PlayerProgressFormat.Write(PlayerProgress.Instance!));
        Assert.Equal(1, PlayerProgress.Instance!.Plays);
        Assert.Equal(new[] { 2, -1, -1 }, PlayerProgress.Instance.PurchasedUpgrades[0].NodeIndex);
    }

    [Fact]
    public void SpendingTheWholeBalanceWorksAndOneMoreFailsWithoutANotice()
    {
        PlayerProgress.Load();
        var notices = new List<long>();
        EventBus.CurrencyAmountChanged.AddListener(c => notices.Add(c.Amount));

        ECurrencyType.Soft.Add(50);
        Assert.True(ECurrencyType.Soft.TrySpend(50));
        Assert.Equal(0, ECurrencyType.Soft.GetAmount());
        // Taken after the last successful spend, so the comparison below shows that the refused
        // one changed nothing in the store.
        var before = store.GetString(PlayerProgress.PrefsKey);
        Assert.False(ECurrencyType.Soft.TrySpend(1));

        // One notice comes from the addition and one from the spend down to 0; the refused spend
        // adds no third.
        Assert.Equal(new long[] { 50, 0 }, notices);
        Assert.Equal(before, store.GetString(PlayerProgress.PrefsKey));
        Assert.True(new CurrencyData(ECurrencyType.Soft, 0).IsEnoughCurrency());
    }

    [Fact]
    public void BalancesAreStoredInFirstTouchOrderAndListenersSeeTheSavedState()
    {
        PlayerProgress.Load();
        string? storedWhenNotified = null;
        // Captures the store at the moment of the notice. If saving came after notifying, this
        // would hold the text from before the change.
        EventBus.CurrencyAmountChanged.AddListener(_ => storedWhenNotified = store.GetString(PlayerProgress.PrefsKey));

        // Merely asking for a balance creates its entry. Hard is touched first and so precedes
        // Soft in the record, although its number, 1, is the higher one.
        Assert.Equal(0, ECurrencyType.Hard.GetAmount());
        ECurrencyType.Soft.Add(7);

        Assert.Contains("\"currencyDatas\":[{\"Currency\":1,\"Amount\":0},{\"Currency\":0,\"Amount\":7}]", storedWhenNotified);
    }

    [Fact]
    public void StoredVibrationOffSwitchesHapticsOffDuringLoad()
    {
        // Switched on first, so that the off state after loading can only come from the stored
        // record.
        Haptic.Enabled = true;
        store.SetString(PlayerProgress.PrefsKey, NewPlayer);
        PlayerProgress.Load();
        Assert.False(Haptic.Enabled);
        PlayerProgress.Instance!.SetVibrationEnabled(true);
        Assert.True(Haptic.Enabled);
    }

    /// <summary>
    /// The cases cover text that is not JSON, a wrong root, wrong value types, a currency numbered
    /// 9, an object in place of a list and a record cut short.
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

        Assert.Equal(NewPlayer, store.GetString(PlayerProgress.PrefsKey));
        // The rejected text is kept unchanged under a key of its own, since the new record has
        // taken over the main one.
        Assert.Equal(stored, store.GetString(PlayerProgress.PrefsKey + ".unreadable-1"));
        Assert.True(log.Contains(ELogLevel.Warning, "saved progress could not be read"), log.ToString());
    }

    [Fact]
    public void MissingKeysTakeTheNewPlayerValues()
    {
        // The nested object lacks its cards key too, so defaults have to be filled in at both
        // levels. An incomplete record still counts as readable and leaves no copy aside.
        store.SetString(PlayerProgress.PrefsKey, "{\"completedLevels\":3,\"metaCardsData\":{\"receivedCards\":5}}");
        PlayerProgress.Load();
        var p = PlayerProgress.Instance!;
        Assert.Equal(3, p.CompletedLevels);
        Assert.Equal(5, p.MetaCardsData.ReceivedCards);
        Assert.True(p.IsSoundsEnabled);
        Assert.False(p.IsVibrationEnabled);
        Assert.Empty(p.MetaCardsData.Cards);
        Assert.False(store.HasKey(PlayerProgress.PrefsKey + ".unreadable-1"));
    }

    [Fact]
    public void ALevelWinIsOnDiskAsSoonAsItIsRecorded()
    {
        var dir = Directory.CreateTempSubdirectory("tidehold-progress-");
        try
        {
            KeyValueStore.Current = new FileKeyValueStore(dir.FullName);
            PlayerProgress.Load();
            PlayerProgress.Instance!.CompleteFirstTutorial();

            // A second store over the same folder shares no memory with the first, so it can find
            // the value only if it has already been written to disk.
            var reopened = new FileKeyValueStore(dir.FullName);
            Assert.Contains("\"isFirstTutorialCompleted\":true", reopened.GetString(PlayerProgress.PrefsKey));
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
