/*
 * Exercises a button that sells something for an amount of currency, against the balances of a
 * progression rig. Each test funds a balance, builds started buttons through the Button helper,
 * then taps or clicks them and reads back the balance, Interactable and the OnPurchase event.
 * Buttons of one currency share its balance, so buying with one can switch off another.
 */
using System.Numerics;
using Kestrune.Currencies;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.Game.Tests.Progression.Rewards;

public sealed class PurchaseButtonTests : IDisposable
{
    private readonly ProgressionRig rig = new();
    /// <summary>
    /// Number of buttons made so far. It places each one 200 units below the last, and at 120 units
    /// high they do not overlap, so a tap reaches just one.
    /// </summary>
    private int buttons;

    public void Dispose() => rig.Dispose();

    /// <summary>A started button priced <paramref name="amount"/> of <paramref name="currency"/>, each one below the last.</summary>
    private PurchaseButton Button(ECurrencyType currency, long amount, bool spendAfterEvent = false)
    {
        var template = SceneObject.CreateTemplate("purchase");
        var rect = template.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(300f, 120f);
        rect.AnchoredPosition = new Vector2(0f, -200f * buttons++);
        template.AddComponent<Image>();
        template.AddComponent<Button>();
        var price = RectTransform.Create("price", (RectTransform)template.Transform).SceneObject.AddComponent<Text>();
        // Configured on the template before it is instantiated, so the copy has its price and
        // label by the time it starts.
        template.AddComponent<PurchaseButton>().Configure(price, null, new CurrencyData(currency, amount), spendAfterEvent);
        var button = EngineObject.Instantiate(template, rig.UI.ScreensLayer!).GetComponent<PurchaseButton>()!;
        rig.Host.Step();
        return button;
    }

    [Fact]
    public void AButtonPricedAtTheBalanceBuysAndThenEveryButtonOfThatCurrencyIsOff()
    {
        ECurrencyType.Soft.Add(100);
        ECurrencyType.Hard.Add(5);
        var first = Button(ECurrencyType.Soft, 100);
        var second = Button(ECurrencyType.Soft, 100);
        var talents = Button(ECurrencyType.Hard, 5);
        var purchases = 0;
        second.OnPurchase += () => purchases++;
        Assert.True(first.Button!.Interactable && second.Button!.Interactable && talents.Button!.Interactable);
        Assert.Equal("100", first.PriceText!.Value);

        rig.Tap(second);

        // One event, and 100 − 100 = 0 left.
        Assert.Equal((1, 0L), (purchases, ECurrencyType.Soft.GetAmount()));
        Assert.False(first.Button.Interactable, "a balance below the price switches the button off");
        Assert.False(second.Button.Interactable);
        Assert.True(talents.Button.Interactable, "a change of the soft balance leaves talent prices alone");

        // a click that cannot buy does nothing; the balance rising to the price switches the buttons back on
        second.Click();
        Assert.Equal(1, purchases);
        ECurrencyType.Soft.Add(100);
        Assert.True(first.Button.Interactable && second.Button.Interactable);
    }

    /// <summary>
    /// Balance and price are both 100. Spending first leaves the listener 100 − 100 = 0 to see;
    /// spending afterwards shows it the full 100. Both orders end at 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0L)]
    [InlineData(true, 100L)]
    public void ThePurchaseEventSeesTheBalanceBeforeThePriceOnlyWhenSpendingAfterIt(bool spendAfterEvent, long balanceSeen)
    {
        ECurrencyType.Soft.Add(100);
        var button = Button(ECurrencyType.Soft, 100, spendAfterEvent);
        // No balance here is −1, so a listener that is never called fails the comparison instead
        // of passing as 0.
        long seen = -1;
        button.OnPurchase += () => seen = ECurrencyType.Soft.GetAmount();

        button.Click();

        Assert.Equal(balanceSeen, seen);
        Assert.Equal(0L, ECurrencyType.Soft.GetAmount());
    }
}
