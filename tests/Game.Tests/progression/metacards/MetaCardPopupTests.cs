/*
 * Checks what the popup of a meta card shows and what its upgrade button does. Open shows the
 * popup and waits for its entrance to end, so later taps find the button in place. Spares and
 * coins are granted before opening, and results are read from both the popup and the manager.
 */
using System.Globalization;
using Kestrune.Currencies;
using Kestrune.MetaCards;

namespace Kestrune.Game.Tests.Progression.MetaCards;

/// <summary>The meta card popup with the shipped template and collection (barracks, camp, tent and mine owned).</summary>
public sealed class MetaCardPopupTests : IDisposable
{
    private readonly ProgressionRig rig = new();

    public void Dispose() => rig.Dispose();

    private MetaCardPopupUI Open(MetaCardConfig card)
    {
        var popup = rig.UI.ShowPopup<MetaCardPopupUI>(new MetaCardPopupUI.Parameters(card));
        rig.StepUntil(() => popup.IsShown, "the popup's entrance");
        return popup;
    }

    [Theory]
    [InlineData("Barracks", true)]
    [InlineData("ArmyTent", false)]
    [InlineData("Tower", true)]
    [InlineData("Healer", false)]
    public void OnlyACardWithLevelsShowsItsPriceAndDamageAndNoneCanBeBoughtWithoutTheirPrice(string name, bool hasLevels)
    {
        // Plenty of coins rules out the price as the reason for the disabled button, which leaves
        // missing spares, missing levels or a card not yet owned.
        ECurrencyType.Soft.Add(1000);
        var popup = Open(ProgressionRig.Card(name));

        Assert.Equal(hasLevels, popup.PriceGroup!.ActiveSelf);
        Assert.Equal(hasLevels, popup.StatsGroup!.ActiveSelf);
        Assert.Equal(!hasLevels, popup.NoLevelsObject!.ActiveSelf);
        Assert.False(popup.UpgradeButton!.Interactable, "no spares (or a card not yet found) cannot pay a level-up");
    }

    [Fact]
    public void UpgradingSpendsThePriceAndMovesTheDamageOneLevelOn()
    {
        var card = ProgressionRig.Card("Barracks");
        ProgressionRig.Collection.AddCard(card.ID);
        ProgressionRig.Collection.AddCard(card.ID);
        ECurrencyType.Soft.Add(60);
        var popup = Open(card);
        var damage = MetaCardPopupUI.GetDamage(card.Card!.Building!.Template);
        // The index is zero-based, so At(0) belongs to level 1. The small addition keeps a float
        // product just under a whole number from being cut down: 11.9999 becomes 12.0009 and
        // prints as 12.
        string At(int level) => ((int)(damage * card.Values[level] + 1e-3f)).ToString(CultureInfo.InvariantCulture);
        Assert.Equal(("60", At(0), At(1)), (popup.PriceText!.Value, popup.CurrentStatText!.Value, popup.NextStatText!.Value));
        Assert.True(damage > 1f, "the swordsmen's damage should come from their unit");
        Assert.True(popup.UpgradeButton!.Interactable);

        rig.Tap(popup.UpgradeButton);

        Assert.Equal(2, Global.MetaCardsManager.GetMetaCardLevel(card.ID));
        Assert.Equal(0L, ECurrencyType.Soft.GetAmount());
        // At level 2 the current value is taken from index 1 and the next from index 2, so both
        // labels move on by one while the popup stays open.
        Assert.Equal((At(1), At(2)), (popup.CurrentStatText.Value, popup.NextStatText.Value));
        Assert.Equal("140", popup.PriceText.Value);
        Assert.False(popup.UpgradeButton.Interactable, "the next level-up is not paid for yet");
        Assert.Equal("Level 2", ProgressionRig.TextAt(popup.Tile!, "Foot/Owned/Level"));
    }
}
