using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Core.Buildings;

/// <summary>An army tent: each cycle raises the level's units limit by the configuration's value, with a floating number.</summary>
public class CampBuilding : Building
{
    [Authored] private Sprite? icon;

    /// <summary>The icon beside the floating number.</summary>
    public Sprite? Icon => icon;

    /// <summary>Sets the floating number's icon (content builds templates in code).</summary>
    public void ConfigureIcon(Sprite? sprite) => icon = sprite;

    // the count of cycles means nothing to the player here; the gauge shows the progress only
    protected override void OnCreated() => HUD?.HideText();

    protected override void Produce()
    {
        ILevelServices.Current?.IncreaseUnitsLimit(Config.Value);
        produceConfirmed = true;
        FloatingNumber.Show(Config.Value, icon, Transform.Position);
    }
}
