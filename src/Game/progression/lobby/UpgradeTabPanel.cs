using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.MetaCards;

namespace Kestrune.Meta.UI;

/// <summary>
/// The lobby's cards panel: a tile for every owned meta card in bank order, then the cards still to be found,
/// shown locked, so the player sees the whole collection. Tiles open the card's popup.
/// </summary>
public sealed class UpgradeTabPanel : LobbyTabPanel
{
    [Authored] private MetaCardContentUI? cardContentTemplate;
    [Authored] private RectTransform? contentRoot;
    private readonly List<MetaCardContentUI> tiles = new();

    /// <summary>The tiles, owned cards first.</summary>
    public IReadOnlyList<MetaCardContentUI> Tiles => tiles;

    public void Configure(MetaCardContentUI tileTemplate, RectTransform content)
    {
        cardContentTemplate = tileTemplate;
        contentRoot = content;
    }

    protected override void Awake()
    {
        base.Awake();
        FillCards();
    }

    public void FillCards()
    {
        if (cardContentTemplate is null) return;
        var manager = Global.MetaCardsManager;
        var owned = manager.GetUnlockedCards();
        for (var i = 0; i < owned.Count; i++) AddTile(owned[i]);
        var items = Global.MetaCardsBank?.Items;
        if (items is null) return;
        for (var i = 0; i < items.Count; i++)
            if (items[i] is { } item && !manager.IsMetaCardUnlocked(item.ID)) AddTile(item);
    }

    private void AddTile(MetaCardConfig card)
    {
        var tile = Instantiate(cardContentTemplate!, (Transform?)contentRoot ?? Transform);
        tile.SetData(card);
        tiles.Add(tile);
    }
}
