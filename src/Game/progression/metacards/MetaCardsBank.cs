using Kestrune.MetaCards;

namespace DataBanks;

/// <summary>Every meta card, addressed by id.</summary>
public sealed class MetaCardsBank : Kestrune.DataBank<MetaCardsBank, MetaCardConfig>
{
}
