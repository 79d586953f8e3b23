using Kestrune.Engine.Assets;
using Kestrune.Core.Cards;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.MetaCards;

/// <summary>
/// The collectible side of one in-level card: what the collection shows, the card it unlocks, and the damage
/// multiplier the card's buildings get at each level (entry k is level k + 1).
/// </summary>
public sealed class MetaCardConfig : DataBankItem
{
    [Authored] private string title = string.Empty;
    [Authored] private LazyReference<Sprite>? icon;
    [Authored] private string description = string.Empty;
    [Authored] private CardConfig? card;
    [Authored] private float[] values = Array.Empty<float>();

    public string Title => title;

    public Sprite? Icon => icon?.Value;

    public string Description => description;

    public CardConfig? Card => card;

    /// <summary>Damage multiplier by level: entry k belongs to level k + 1.</summary>
    public IReadOnlyList<float> Values => values;
}
