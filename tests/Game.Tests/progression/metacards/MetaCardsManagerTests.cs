/*
 * Exercises the meta card manager and the saved collection against a tiny content set that the
 * constructor writes as JSON into a temporary folder. Resources loads from that folder,
 * PlayerProgress from an in-memory store, and the tests act on the shared Global.MetaCardsManager
 * and on PlayerProgress.Instance. Most checks follow one card through unlocking, collecting
 * spares, paying for a level and reading its value.
 */
using DataBanks;
using Kestrune.Core.Buildings;
using Kestrune.Core.Cards;
using Kestrune.Currencies;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Storage;
using Kestrune.Game.Tests.Level.Controller;
using Kestrune.MetaCards;
using Kestrune.Progress;

namespace Kestrune.Game.Tests.Progression.MetaCards;

/// <summary>
/// The collection over a small bank: Sword (id 1, owned from the start, values 1.0 1.2 1.5), Bow (id 2, values 1.0
/// 1.1) and Tent (id 3, no values), reward order Tent, Bow, Sword, prices by level 1/0, 2/50, 3/100; a fresh progress.
/// </summary>
public sealed class MetaCardsManagerTests : IDisposable
{
    private const int Sword = 1, Bow = 2, Tent = 3;

    private readonly HeadlessHost host = new();
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("tidehold-metacards-");
    private readonly MemoryKeyValueStore store = new();

    public MetaCardsManagerTests()
    {
        // File.WriteAllText does not create folders, so they have to exist before the first Write.
        foreach (var folder in new[] { "Buildings", "Cards", "MetaCards", "DataBanks", "Parameters" })
            Directory.CreateDirectory(Path.Join(root.FullName, folder));
        // Wall gets a building and a card but no meta card, for the cases where a lookup finds
        // nothing.
        foreach (var name in new[] { "Sword", "Bow", "Tent", "Wall" })
        {
            Write($"Buildings/{name}", """{ "health": 100 }""");
            Write($"Cards/{name}", $$"""{ "building": "Buildings/{{name}}", "weight": 1 }""");
        }
        Write("MetaCards/Sword", """{ "id": 1, "card": "Cards/Sword", "values": [1.0, 1.2, 1.5] }""");
        Write("MetaCards/Bow", """{ "id": 2, "card": "Cards/Bow", "values": [1.0, 1.1] }""");
        Write("MetaCards/Tent", """{ "id": 3, "card": "Cards/Tent" }""");
        Write("DataBanks/MetaCardsBank", """{ "items": ["MetaCards/Sword", "MetaCards/Bow", "MetaCards/Tent"] }""");
        Write("Parameters/MetaCardsParameters", """
            {
              "initialCards": ["MetaCards/Sword"],
              "cardsOrder": ["MetaCards/Tent", "MetaCards/Bow", "MetaCards/Sword"],
              "levelUpPrices": [ { "Cards": 1, "Currency": 0 }, { "Cards": 2, "Currency": 50 }, { "Cards": 3, "Currency": 100 } ]
            }
            """);
        // The order matters. The root is set and cached assets are dropped so that loads read this
        // folder; the store is current before Load reads it; and the progress exists before
        // Initialize adds the initial Sword to it.
        Resources.ContentRoot = root.FullName;
        Forget();
        KeyValueStore.Current = store;
        PlayerProgress.Load();
        Manager.Initialize();
    }

    public void Dispose()
    {
        // Assets loaded from this folder must not stay cached for a later test, which would
        // otherwise get cards whose files are gone.
        Forget();
        host.Dispose();
        root.Delete(recursive: true);
    }

    private static MetaCardsManager Manager => Global.MetaCardsManager;

    /// <summary>
    /// Looked up on each use because PlayerProgress.Load changes what Instance holds; a kept
    /// reference would show the collection from before a reload.
    /// </summary>
    private static MetaCardsData Data => PlayerProgress.Instance!.MetaCardsData;

    private static CardConfig CardOf(string name) => Resources.Load<CardConfig>("Cards/" + name)!;

    private void Write(string path, string json) => File.WriteAllText(Path.Join(root.FullName, path + ".json"), json);

    private static void Forget() => Resources.UnloadAll();

    [Fact]
    public void OnlyOwnedCardsAreUnlockedAndTheFirstCopyUnlocksWhileTheNextAreSpares()
    {
        Assert.Equal(1, Data.GetLevel(Sword));
        Assert.True(Manager.IsMetaCardUnlocked(Sword));
        Assert.False(Manager.IsMetaCardUnlocked(Bow));
        // An id that no bank card has counts as locked and does not throw.
        Assert.False(Manager.IsMetaCardUnlocked(99));
        Assert.True(Manager.IsCardUnlocked(CardOf("Sword")));
        Assert.False(Manager.IsCardUnlocked(CardOf("Bow")));
        Assert.False(Manager.IsCardUnlocked(CardOf("Wall")));
        Assert.Equal(new[] { Sword }, Manager.GetUnlockedCards().Select(card => card.ID));

        // an initial card is owned even when the record says otherwise
        Data.GetData(Sword).Level = 0;
        Assert.True(Manager.IsMetaCardUnlocked(Sword));

        Data.AddCard(Bow);
        Assert.Equal((1, 0), (Manager.GetMetaCardLevel(Bow), Manager.GetMetaCardsAmount(Bow)));
        Data.AddCard(Bow);
        Assert.Equal((1, 1), (Manager.GetMetaCardLevel(Bow), Manager.GetMetaCardsAmount(Bow)));
        // Only the two Bow copies count as received; the Sword given at the start does not.
        Assert.Equal(2, Data.ReceivedCards);
        Assert.True(Manager.IsCardUnlocked(CardOf("Bow")));
    }

    /// <summary>
    /// The current level is the index into the price list, so level 1 pays the second entry, 2
    /// cards and 50 coins. Level 7 is past the three entries and pays the last one.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 2, 50)]
    [InlineData(2, 3, 100)]
    [InlineData(7, 3, 100)]
    public void TheLevelUpPriceIsTakenByTheCurrentLevelAndStaysAtTheLast(int level, int cards, int currency)
    {
        Data.GetData(Bow).Level = level;
        Assert.Equal((cards, currency), (Manager.GetCardsToUpgrade(Bow), Manager.GetCurrencyToUpgrade(Bow)));
    }

    [Fact]
    public void AnUpgradeSpendsTheSparesAndTheSoftPriceSavesAndTellsTheViews()
    {
        var upgrades = 0;
        EventBus.MetaCardUpgraded.AddListener(() => upgrades++);
        Data.AddCard(Sword);
        // 60 coins already cover the price of 50, so the spares alone decide: one is refused, two
        // are enough.
        ECurrencyType.Soft.Add(60);
        Assert.False(Manager.CanUpgradeMetaCard(Sword), "one spare is short of the two a level-1 card costs");
        Data.AddCard(Sword);
        Assert.True(Manager.CanUpgradeMetaCard(Sword));
        Assert.True(Manager.CanUpgradeAnyCard());

        Manager.UpgradeMetaCard(Sword);

        Assert.Equal((2, 0), (Manager.GetMetaCardLevel(Sword), Manager.GetMetaCardsAmount(Sword)));
        // 60 - 50 leaves 10.
        Assert.Equal(10, ECurrencyType.Soft.GetAmount());
        Assert.Equal(1, upgrades);
        // The test saves nothing itself, so the upgrade must have written the progress to the
        // store.
        Assert.Contains("{\"ID\":1,\"Level\":2,\"Amount\":0}", store.GetString(PlayerProgress.PrefsKey));
        // At level 2 Sword asks for 3 spares and 100 coins, and it has 0 and 10.
        Assert.False(Manager.CanUpgradeAnyCard());
    }

    [Fact]
    public void ACardWithoutValuesIsNeverUpgradableWhateverItsSpares()
    {
        // The first copy unlocks Tent and the other four are spares. With 1000 coins the level-1
        // price of 2 cards and 50 coins is met, so the missing values alone cause the refusal.
        for (var i = 0; i < 5; i++) Data.AddCard(Tent);
        ECurrencyType.Soft.Add(1000);

        Assert.False(Manager.IsUpgradable(Tent));
        Assert.False(Manager.CanUpgradeMetaCard(Tent));
        Assert.False(Manager.CanUpgradeMetaCard(Bow), "a locked card cannot be upgraded");
    }

    [Fact]
    public void RewardsWalkTheOrderThenDrawOnlyUpgradableCardsAndSaveOnce()
    {
        Assert.Equal(new[] { Tent, Bow }, Manager.GetMetaCards(2).Select(card => card.ID));
        // Both were locked, so their first copy set level 1 and left no spare.
        Assert.Equal((1, 1, 0), (Data.GetLevel(Tent), Data.GetLevel(Bow), Data.GetCards(Bow)));

        // Two of the three ordered rewards are already given, so this call starts with Sword and
        // then makes 29 draws. Tent has no values and stays out of them.
        var drawn = Manager.GetMetaCards(30).Select(card => card.ID).ToList();

        Assert.Equal(Sword, drawn[0]);
        Assert.DoesNotContain(Tent, drawn.Skip(1));
        Assert.Contains(Sword, drawn.Skip(1));
        Assert.Contains(Bow, drawn.Skip(1));
        // The earlier 2 plus these 30.
        Assert.Equal(32, Data.ReceivedCards);
        Assert.Contains("\"receivedCards\":32", store.GetString(PlayerProgress.PrefsKey));
    }

    /// <summary>
    /// Indexes 0 to 2 come from the table. Beyond it the last step, 1.5 - 1.2 = 0.3, is added per
    /// index: 1.8 at 3, 2.1 at 4.
    /// </summary>
    [Theory]
    [InlineData(0, 1.0f)]
    [InlineData(1, 1.2f)]
    [InlineData(2, 1.5f)]
    [InlineData(3, 1.8f)]
    [InlineData(4, 2.1f)]
    public void AValuePastTheTableExtendsItsLastStep(int levelIndex, float value) =>
        Assert.Equal(value, Manager.GetMetaCardValue(Sword, levelIndex), 4);

    [Fact]
    public void ABuildingTakesTheMultiplierOfItsCardsCurrentLevel()
    {
        var sword = LevelRig.BuildingTemplate<UnitBuilding>("sword", CardOf("Sword").Building);
        var wall = LevelRig.BuildingTemplate<Building>("wall", CardOf("Wall").Building);
        Assert.Equal(1.0f, Manager.GetBuildingValue(sword));

        // Levels start at 1 and value indexes at 0, so level 3 reads index 2, which is 1.5.
        Data.GetData(Sword).Level = 3;

        Assert.Equal(1.5f, Manager.GetBuildingValue(sword), 4);
        // A building without a meta card, a card without values and an unknown id all give the
        // neutral multiplier 1.
        Assert.Equal(1f, Manager.GetBuildingValue(wall));
        Assert.Equal(1f, Manager.GetMetaCardValue(Tent, -1));
        Assert.Equal(1f, Manager.GetMetaCardValue(99, 2));
    }

    [Fact]
    public void TheCollectionComesBackFromTheStoreAsItWasSaved()
    {
        Data.AddCard(Bow);
        Data.AddCard(Bow);
        Data.AddCard(Tent);
        // Bow has level 1 and one spare here; the level-up spends that spare, giving level 2 and
        // amount 0.
        Data.LevelUp(Bow, 1);
        var saved = store.GetString(PlayerProgress.PrefsKey);

        PlayerProgress.Load();
        Manager.Initialize();

        // Writing the reloaded progress must give the very same text. This also shows that
        // Initialize, run on a collection that already holds Sword, adds nothing to it.
        Assert.Equal(saved, PlayerProgressFormat.Write(PlayerProgress.Instance!));
        Assert.Equal(new[] { (Sword, 1, 0), (Bow, 2, 0), (Tent, 1, 0) }, Data.Cards.Select(c => (c.ID, c.Level, c.Amount)));
        Assert.Equal(3, Data.ReceivedCards);
        Assert.Equal(new[] { Sword, Bow, Tent }, Manager.GetUnlockedCards().Select(card => card.ID));
    }
}
