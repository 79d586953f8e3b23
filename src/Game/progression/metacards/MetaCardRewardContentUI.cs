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
}
