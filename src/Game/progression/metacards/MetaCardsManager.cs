using DataBanks;
using Kestrune.Core.Buildings;
using Kestrune.Core.Cards;
using Kestrune.Currencies;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Levels;

namespace Kestrune.MetaCards;

/// <summary>
/// The rules of the meta card collection over the saved <see cref="MetaCardsData"/>: which cards are owned
/// (the initial ones always), their levels and spares, level-ups paid with spares and soft currency, the cards a
/// finished level pays out, and the damage multiplier a card's level gives its buildings.
/// </summary>
/// <remarks>Until <see cref="Initialize"/> has run it behaves as an empty collection: nothing owned, every multiplier 1.</remarks>
public sealed class MetaCardsManager : Singleton<MetaCardsManager>, ILevelMetaCards
{
    private static readonly MetaCardPriceInfo NoPrice = new();

    private MetaCardsParameters? parameters;
    private MetaCardsData? data;
    private MetaCardsBank? bank;

    /// <summary>Takes the parameters, the live collection of the progress and the bank, and unlocks the initial cards.</summary>
    public void Initialize()
    {
        parameters = Global.MetaCardsParameters;
        data = Global.PlayerProgress?.MetaCardsData;
        bank = Global.MetaCardsBank;
        if (parameters is null || data is null) return;
        var initial = parameters.InitialCards;
        var ids = new List<int>(initial.Count);
        for (var i = 0; i < initial.Count; i++)
            if (initial[i] is { } card) ids.Add(card.ID);
        data.InitializeCards(ids);
    }

    /// <summary>Owned: a card of the bank that is one of the initial cards or has been unlocked.</summary>
    public bool IsMetaCardUnlocked(int id)
    {
        if (bank?.GetItem(id) is null) return false;
        if (IsInitialCard(id)) return true;
        return data is not null && data.IsCardUnlocked(id);
    }

    /// <summary>The owned cards, in bank order.</summary>
    public List<MetaCardConfig> GetUnlockedCards()
    {
        var unlocked = new List<MetaCardConfig>();
        if (bank is null) return unlocked;
        var items = bank.Items;
        for (var i = 0; i < items.Count; i++)
            if (items[i] is { } item && IsMetaCardUnlocked(item.ID)) unlocked.Add(item);
        return unlocked;
    }

    /// <summary>0 while locked, else the owned level.</summary>
    public int GetMetaCardLevel(int id) => data?.GetLevel(id) ?? 0;

    /// <summary>Spare copies not yet spent.</summary>
    public int GetMetaCardsAmount(int id) => data?.GetCards(id) ?? 0;

    /// <summary>The price of the next level-up, for the card's current level (the last price past the table's end).</summary>
    public MetaCardPriceInfo GetUpgradePriceInfo(int id)
    {
        var prices = parameters?.LevelUpPrices;
        if (prices is null || prices.Count == 0) return NoPrice;
        return prices[Math.Clamp(GetMetaCardLevel(id), 0, prices.Count - 1)];
    }

    public int GetCardsToUpgrade(int id) => GetUpgradePriceInfo(id).Cards;

    public int GetCurrencyToUpgrade(int id) => GetUpgradePriceInfo(id).Currency;

    /// <summary>
    /// Owned, upgradable, and the spares and the soft balance cover the price. A card without values has no
    /// level-up to offer, so it never counts as upgradable (no alert for an upgrade its popup refuses).
    /// </summary>
    public bool CanUpgradeMetaCard(int id)
    {
        if (data is null || parameters is not { LevelUpPrices.Count: > 0 }) return false;
        if (!IsMetaCardUnlocked(id) || !IsUpgradable(id)) return false;
        var price = GetUpgradePriceInfo(id);
        return GetMetaCardsAmount(id) >= price.Cards && ECurrencyType.Soft.IsEnoughCurrency(price.Currency);
    }

    public bool CanUpgradeAnyCard()
    {
        if (bank is null) return false;
        var items = bank.Items;
        for (var i = 0; i < items.Count; i++)
            if (items[i] is { } item && CanUpgradeMetaCard(item.ID)) return true;
        return false;
    }

    /// <summary>The card has damage values, so levels mean something.</summary>
    public bool IsUpgradable(int id) => bank?.GetItem(id) is { Values.Count: > 0 };

    /// <summary>
    /// One level up: the spares are spent and the level raised (saved), then the soft price is spent, then
    /// <see cref="EventBus.MetaCardUpgraded"/> is raised. The caller has checked <see cref="CanUpgradeMetaCard"/>.
    /// </summary>
    public void UpgradeMetaCard(int id)
    {
        if (data is null) return;
        var price = GetUpgradePriceInfo(id);
        data.LevelUp(id, price.Cards);
        ECurrencyType.Soft.TrySpend(price.Currency);
        EventBus.MetaCardUpgraded.Invoke();
    }

    /// <summary>Whether an in-level card may be offered: its meta card exists and is owned.</summary>
    public bool IsCardUnlocked(CardConfig card)
    {
        ArgumentNullException.ThrowIfNull(card);
        var item = FindByCard(card);
        return item is not null && IsMetaCardUnlocked(item.ID);
    }

    /// <summary>
    /// The damage multiplier at <paramref name="levelIndex"/> (−1: the card's current level − 1). Past the values the
    /// last step is extended linearly; 1 for an unknown card, a card without values or a locked one.
    /// </summary>
    public float GetMetaCardValue(int id, int levelIndex)
    {
        var item = bank?.GetItem(id);
        if (item is null) return 1f;
        if (levelIndex == -1) levelIndex = GetMetaCardLevel(id) - 1;
        var values = item.Values;
        if (values.Count == 0 || levelIndex < 0) return 1f;
        if (levelIndex < values.Count) return values[levelIndex];
        var last = values[^1];
        if (values.Count == 1) return last;
        return last + (last - values[^2]) * (levelIndex - values.Count + 1);
    }

    /// <summary>The multiplier of the meta card whose card places the building's configuration; 1 when none does.</summary>
    public float GetBuildingValue(Building building)
    {
        if (!EngineObject.IsAlive(building) || bank is null) return 1f;
        var config = building.Config;
        var items = bank.Items;
        for (var i = 0; i < items.Count; i++)
            if (items[i] is { } item && SameAsset(item.Card?.Building, config)) return GetMetaCardValue(item.ID, -1);
        return 1f;
    }

    /// <summary>
    /// Pays out <paramref name="amount"/> cards (repeats allowed), adds each to the collection and saves once.
    /// Stops early when no card can be drawn at all.
    /// </summary>
    public MetaCardConfig[] GetMetaCards(int amount)
    {
        if (data is null) return Array.Empty<MetaCardConfig>();
        var result = new List<MetaCardConfig>(Math.Max(amount, 0));
        for (var i = 0; i < amount; i++)
        {
            var card = GetRandomCard();
            if (card is null) break;
            data.AddCard(card.ID);
            result.Add(card);
        }
        Global.PlayerProgress?.Save();
        return result.ToArray();
    }

    /// <summary>
    /// The next card of the fixed reward order while it lasts (the count of received cards walks it), then a
    /// uniformly random upgradable card, owned or not. None when there is no candidate.
    /// </summary>
    public MetaCardConfig? GetRandomCard()
    {
        var order = parameters?.CardsOrder;
        var received = data?.ReceivedCards ?? 0;
        if (order is not null && received >= 0 && received < order.Count && order[received] is { } next) return next;
        if (bank is null) return null;

        var candidates = new List<MetaCardConfig>();
        var items = bank.Items;
        for (var i = 0; i < items.Count; i++)
            if (items[i] is { Values.Count: > 0 } item) candidates.Add(item);
        return candidates.Count == 0 ? null : candidates[Rng.Range(0, candidates.Count)];
    }

    IReadOnlyList<MetaCardConfig> ILevelMetaCards.GetMetaCards(int count) => GetMetaCards(count);

    private MetaCardConfig? FindByCard(CardConfig card)
    {
        if (bank is null) return null;
        var items = bank.Items;
        for (var i = 0; i < items.Count; i++)
            if (items[i] is { } item && SameAsset(item.Card, card)) return item;
        return null;
    }

    /// <summary>The card is one every player owns from the start.</summary>
    public bool IsInitialCard(int id)
    {
        var initial = parameters?.InitialCards;
        if (initial is null) return false;
        for (var i = 0; i < initial.Count; i++)
            if (initial[i] is { } card && card.ID == id) return true;
        return false;
    }

    // the same authored asset: one object while the resources stay cached, else the same path after a reload
    private static bool SameAsset(Engine.Assets.Asset? a, Engine.Assets.Asset? b) =>
        a is not null && b is not null && (ReferenceEquals(a, b) || (a.ResourcePath.Length > 0 && a.ResourcePath == b.ResourcePath));
}
