using System.Globalization;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.Content.Screens;

/// <summary>
/// The levels panel's reward line: the coins and cards the selected level pays when won. It follows the level the
/// panel selects and rewrites its texts only when that changes.
/// </summary>
public sealed class LevelRewardUI : Component
{
    [Authored] private Text? coinsText;
    [Authored] private Text? cardsText;
    private int shownLevel = -1;

    public void Configure(Text coins, Text cards)
    {
        coinsText = coins;
        cardsText = cards;
    }

    protected override void Update()
    {
        var level = Global.GameController?.SelectedArenaIndex ?? 0;
        if (level == shownLevel) return;
        shownLevel = level;
        var reward = Global.LevelsParameters?.GetRewards(level, 1f);
        if (reward is null) return;
        if (coinsText is not null) coinsText.Value = reward.Currency.ToString(CultureInfo.InvariantCulture);
        if (cardsText is not null) cardsText.Value = reward.Cards.ToString(CultureInfo.InvariantCulture);
    }
}
