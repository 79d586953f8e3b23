using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Core.Buildings;

/// <summary>A gold producer: each cycle pays the configuration's value in gold to the level, with a floating number.</summary>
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
        ILevelServices.Current?.AddGold(Config.Value);
        produceConfirmed = true;
        FloatingNumber.Show(Config.Value, icon, Transform.Position);
    }
}
