using Kestrune.Core.Units;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Core.Buildings;

/// <summary>
/// Barracks: each cycle raises one player unit of its <see cref="Unit"/> configuration through the level, which
/// refuses it while the units limit is reached; the ready unit is then asked for again every working frame, and
/// the next cycle waits for it.
/// </summary>
public class UnitBuilding : Building
{
    [Authored] private UnitConfig? unit;
    private bool isReadyToSpawn;
    private float damageMultiplier = 1f;

    /// <summary>The kind of unit raised.</summary>
    public UnitConfig? Unit => unit;

    /// <summary>A unit is ready and waits for room under the units limit.</summary>
    public bool IsReadyToSpawn => isReadyToSpawn;

    /// <summary>The meta card's damage multiplier, handed to every unit raised here.</summary>
    public float DamageMultiplier => damageMultiplier;

    /// <summary>The gauge's words for the units still to come, one and several.</summary>
    public const string UnitsLeftSingular = "{0} unit left", UnitsLeftPlural = "{0} units left";

    /// <summary>Sets the kind of unit raised (content builds templates in code).</summary>
    public void ConfigureUnit(UnitConfig? unitConfig) => unit = unitConfig;

    protected override void OnCreated()
    {
        damageMultiplier = ILevelServices.Current?.GetBuildingValue(this) ?? 1f;
        if (unit?.Template is null) Log.Warning($"barracks '{Name}' has no unit template to raise");
        HUD?.SetValueFormat(UnitsLeftSingular, UnitsLeftPlural);
    }

    protected override void Produce()
    {
        isReadyToSpawn = true;
        TrySpawn();
    }

    protected override void UpdateObject() => TrySpawn();

    private void TrySpawn()
    {
        if (!isReadyToSpawn) return;
        var template = unit?.Template;
        var level = ILevelServices.Current;
        if (template is null || level is null || !level.SpawnUnit(this, template, out var spawned)) return;
        // on top of what the level gave the unit (the upgrade tree)
        spawned.DamageMultiplier *= damageMultiplier;
        produceConfirmed = true;
        isReadyToSpawn = false;
    }
}
