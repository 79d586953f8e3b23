namespace Kestrune.Core.Buildings;

/// <summary>
/// An obstacle on a blocked cell, placed at level start: it cannot be attacked, so units never choose it and
/// damage is ignored; it confirms every cycle at once, so with a limit it vanishes after that many cycles.
/// </summary>
public class CellBlockerBuilding : Building
{
    public override bool CanBeAttacked => false;

    // the count of cycles means nothing to the player here; the gauge shows the progress only
    protected override void OnCreated() => HUD?.HideText();

    protected override void Produce() => produceConfirmed = true;
}
