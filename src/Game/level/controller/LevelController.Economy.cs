using System.Diagnostics.CodeAnalysis;
using Kestrune.Core;
using Kestrune.Core.Buildings;
using Kestrune.Core.Units;
using Kestrune.Engine.Tweens;

namespace Kestrune.Levels;

public sealed partial class LevelController
{
    /// <summary>Height of the jump a new unit makes from its building to its spawn point.</summary>
    public const float SpawnJumpHeight = 8f;

    /// <summary>Seconds (game time) of that jump.</summary>
    public const float SpawnJumpDuration = 0.5f;

    public void AddGold(float amount)
    {
        if (amount > 0f) goldEarned += amount;
        GiveBackGold(amount);
    }

    /// <summary>Gold that was the player's already (a building taken back): it returns to the purse but was not earned.</summary>
    private void GiveBackGold(float amount)
    {
        gold += amount;
        EventBus.GoldAmountChanged.Invoke();
    }

    /// <summary>Takes gold without checking the balance; the screens offer only what the gold covers.</summary>
    public void SpendGold(float amount)
    {
        gold -= amount;
        EventBus.GoldAmountChanged.Invoke();
    }

    public void IncreaseUnitsLimit(int value)
    {
        unitsLimit += value;
        EventBus.UnitsCounterChanged.Invoke();
    }

    /// <summary>
    /// Raises a player unit from <paramref name="template"/> at <paramref name="building"/> when its consumption
    /// still fits the units limit; it jumps to a random spawn point and is activated on landing.
    /// </summary>
    public bool SpawnUnit(UnitBuilding building, Unit template, [NotNullWhen(true)] out Unit? spawnedUnit)
    {
        ArgumentNullException.ThrowIfNull(building);
        ArgumentNullException.ThrowIfNull(template);
        spawnedUnit = null;
        var consumption = template.Config.Consumption;
        if (totalUnits + consumption > unitsLimit) return false;

        var spawnPoint = spawnPoints.GetRandom();
        var rotation = IsAlive(spawnPoint) ? spawnPoint.Rotation : building.Transform.Rotation;
        var unit = Instantiate(template, building.Transform.Position, rotation);
        unit.SetTeam(EUnitTeam.Player);
        ApplyUpgrades(unit);
        var landing = IsAlive(spawnPoint) ? spawnPoint.Position : building.Transform.Position;
        unit.Transform.DoJump(landing, SpawnJumpHeight, 1, SpawnJumpDuration).SetEase(Ease.OutQuad)
            .OnComplete(() => { if (IsAlive(unit)) unit.Activate(); });

        totalUnits += consumption;
        unitsRaised++;
        EventBus.UnitsCounterChanged.Invoke();
        Action? onDeath = null;
        onDeath = () =>
        {
            unit.Death.RemoveListener(onDeath!);
            totalUnits -= consumption;
            EventBus.UnitsCounterChanged.Invoke();
        };
        unit.Death.AddListener(onDeath);
        Global.GeneralParameters?.UnitSpawnSound.Play();

        spawnedUnit = unit;
        return true;
    }

    /// <summary>The damage multiplier of the building's meta card; 1 without a meta-card collection.</summary>
    public float GetBuildingValue(Building building) => ILevelMetaCards.Current?.GetBuildingValue(building) ?? 1f;

    private void OnUnitDeath(Unit unit)
    {
        if (unit.Team != EUnitTeam.Enemy) return;
        enemiesDefeated++;
        AddGold(unit.Config.Bounty);
    }
}
