using System.Globalization;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.MetaCards;

/// <summary>One rewarded card on the level-completed screen: its picture, its name and how many copies were paid.</summary>
public sealed class MetaCardRewardContentUI : Component
{
    [Authored] private Image? icon;
    [Authored] private Text? valueText;
    [Authored] private string valueTextFormat = "{0}";
    [Authored] private Text? nameText;
    private MetaCardConfig? card;
    private int amount;

    public MetaCardConfig? Card => card;

    public int Amount => amount;

    /// <summary>Wires the parts (content builds templates in code); <paramref name="format"/> has {0} for the count.</summary>
    public void Configure(Image picture, Text value, string format = "{0}", Text? name = null)
    {
        icon = picture;
        valueText = value;
        valueTextFormat = format;
        nameText = name;
    }

    public Text? NameText => nameText;

    public void SetCard(MetaCardConfig rewarded, int copies)
    {
        ArgumentNullException.ThrowIfNull(rewarded);
        card = rewarded;
        amount = copies;
        if (icon is not null) icon.Sprite = rewarded.Icon;
        if (nameText is not null) nameText.Value = rewarded.Title;
        if (valueText is not null) valueText.Value = string.Format(CultureInfo.InvariantCulture, valueTextFormat, copies);
    }

    /// <summary>
    /// Makes one tile from <paramref name="template"/> under <paramref name="parent"/> per distinct card of
    /// <paramref name="cards"/>, in the order each first appears, with its number of copies; adds them to <paramref name="made"/>.
    /// </summary>
    public static void Fill(MetaCardRewardContentUI template, Transform parent, IReadOnlyList<MetaCardConfig> cards, List<MetaCardRewardContentUI> made)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(cards);
        ArgumentNullException.ThrowIfNull(made);
        var distinct = new List<(MetaCardConfig Card, int Count)>();
        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            if (card is null) continue;
            var index = distinct.FindIndex(entry => ReferenceEquals(entry.Card, card));
            if (index < 0) distinct.Add((card, 1));
            else distinct[index] = (card, distinct[index].Count + 1);
        }
        foreach (var (card, count) in distinct)
        {
            var tile = Instantiate(template, parent);
            tile.SetCard(card, count);
            made.Add(tile);
        }
    }
}
