using System.Globalization;
using Kestrune.Core.Buildings;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Levels;

namespace Kestrune.Core.Cards;

/// <summary>
/// One in-level card: what it shows, the building it places, its gold price (camp cards are priced by the level
/// instead) and how it takes part in the draw (weight, power gate).
/// </summary>
public sealed class CardConfig : Asset, ILevelCard
{
    [Authored] private ECardType type;
    [Authored] private string title = string.Empty;
    [Authored] private LazyReference<Sprite>? icon;
    [Authored] private string description = string.Empty;
    [Authored] private int price;
    [Authored] private BuildingConfig? building;
    [Authored] private int weight;
    [Authored] private ECardPower power;
    [Authored] private ECardRarity rarity;

    public ECardType Type => type;

    public string Title => title;

    public Sprite? Icon => icon?.Value;

    public string Description => description;

    /// <summary>The gold price of every card but a camp card, whose price rises with each camp of the level.</summary>
    public int Price => price;

    public BuildingConfig? Building => building;

    /// <summary>Relative chance of being drawn; 0 is never drawn.</summary>
    public int Weight => weight;

    public ECardPower Power => power;

    public ECardRarity Rarity => rarity;

    public bool IsBuild => type == ECardType.Build;

    /// <summary>The card's share of the whole pool's weight, for authors: "12.5%".</summary>
    public string CommonChance
    {
        get
        {
            long total = 0;
            var cards = Global.CardsParameters?.Cards;
            if (cards is not null)
                for (var i = 0; i < cards.Count; i++)
                    if (cards[i] is { } card) total += card.weight;
            var share = total > 0 ? weight * 100.0 / total : 0.0;
            return string.Format(CultureInfo.InvariantCulture, "{0:0.##}%", share);
        }
    }

    /// <summary>The building's template places a unit building (the unit guarantee looks for these).</summary>
    internal bool PlacesUnitBuilding => building?.Template is UnitBuilding;

    /// <summary>The building's template places a camp (the camp guarantee looks for these; their price follows the camps built).</summary>
    internal bool PlacesCamp => building?.Template is CampBuilding;

    /// <summary>A card made in code, for tools and tests; the game loads its cards from the content.</summary>
    internal static CardConfig Create(string name, BuildingConfig? building, int weight, ECardPower power = ECardPower.Low,
        int price = 10, ECardType type = ECardType.Build, ECardRarity rarity = ECardRarity.Common, string description = "") => new()
    {
        type = type,
        title = name,
        description = description,
        price = price,
        building = building,
        weight = weight,
        power = power,
        rarity = rarity,
        Name = name,
    };
}
