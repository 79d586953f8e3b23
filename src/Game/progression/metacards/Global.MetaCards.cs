/*
 * Shortcuts that look up the shared card manager, parameters and bank on each access; the last two
 * may be null.
 */
namespace Kestrune;

public static partial class Global
{
    public static MetaCards.MetaCardsManager MetaCardsManager => MetaCards.MetaCardsManager.Instance;

    public static MetaCards.MetaCardsParameters? MetaCardsParameters => MetaCards.MetaCardsParameters.Instance;

    public static DataBanks.MetaCardsBank? MetaCardsBank => DataBanks.MetaCardsBank.Instance;
}
