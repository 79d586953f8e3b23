using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Core.Buildings;

/// <summary>
/// A gold producer: each cycle pays the configuration's value, times the level's gold-yield multiplier, in gold
/// to the level, with a floating number.
/// </summary>
public class CurrencyBuilding : Building
{
    [Authored] private Sprite? icon;

    /// <summary>The icon beside the floating number.</summary>
    public Sprite? Icon => icon;

    /// <summary>Sets the floating number's icon (content builds templates in code).</summary>
    public void ConfigureIcon(Sprite? sprite) => icon = sprite;

    /// <summary>The gauge's words for the payouts still to come, one and several.</summary>
    public const string PayoutsLeftSingular = "{0} payout left", PayoutsLeftPlural = "{0} payouts left";

    protected override void OnCreated() => HUD?.SetValueFormat(PayoutsLeftSingular, PayoutsLeftPlural);

    protected override void Produce()
    {
        var level = ILevelServices.Current;
        var amount = Config.Value * (level?.GoldYieldMultiplier ?? 1f);
        level?.AddGold(amount);
        Global.GeneralParameters?.GoldProducedSound.Play();
        produceConfirmed = true;
        FloatingNumber.Show((int)MathF.Round(amount, MidpointRounding.AwayFromZero), icon, Transform.Position);
    }
}
