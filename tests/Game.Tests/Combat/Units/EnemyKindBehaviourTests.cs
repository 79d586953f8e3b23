/*
 * Plays small fights in a headless host and checks what the shield, the target priorities and the
 * building damage multiplier change. A test places units and buildings through CombatRig or
 * BuildingRig, steps the rig's host, then reads health, hits and the selected target. xUnit makes
 * a new instance for each case, so each one starts on a fresh rig. The static IWavesLevel.Current
 * lives outside the rig: the ram test sets it and Dispose clears it.
 */
using System.Numerics;
using Kestrune.Core;
using Kestrune.Core.Buildings;
using Kestrune.Core.Enemies;
using Kestrune.Core.Units;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Game.Tests.Combat.Buildings;
using Kestrune.Levels;

namespace Kestrune.Game.Tests.Combat.Units;

/// <summary>The rules that set the shield bearer, the skirmisher and the ram apart from a plain fighter.</summary>
public sealed class EnemyKindBehaviourTests : IDisposable
{
    private readonly BuildingRig rig = new();

    public void Dispose()
    {
        // The level is static and would outlive this case, leaving its castle visible to whatever
        // runs next.
        IWavesLevel.Current = null;
        rig.Dispose();
    }

    /// <summary>
    /// The bearings close in on 90° from both sides, on the left and the right: 89 is still blocked
    /// and 91 is not.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(60f, true)]
    [InlineData(89f, true)]
    [InlineData(91f, false)]
    [InlineData(135f, false)]
    [InlineData(180f, false)]
    [InlineData(-89f, true)]
    [InlineData(-91f, false)]
    public void AShieldStopsArrowsFromItsFrontHalfOnly(float bearing, bool blocked)
    {
        // the bearer faces +z; the archer stands 8 units off, turned that many degrees from the bearer's facing
        var bearer = CombatRig.Unit(EUnitTeam.Enemy, Vector3.Zero, CombatRig.Config(health: 100f),
            build: (template, _) => template.AddComponent<UnitShield>());
        // Sine goes to x and cosine to z, so 0° puts the archer at (0, 1, 8), straight ahead, and
        // 180° at (0, 1, -8), behind.
        var (sin, cos) = MathF.SinCos(bearing * MathX.Deg2Rad);
        var from = new Vector3(sin * 8f, 1f, cos * 8f);

        CombatRig.Fire(CombatRig.BulletTemplate(speed: 10f), from, EUnitTeam.Player, 30f, bearer);
        rig.Host.StepSeconds(2f);

        Assert.True(blocked == (bearer.CurrentHealth == 100f),
            $"an arrow from {bearing}° off the bearer's facing left it at {bearer.CurrentHealth} health; it should {(blocked ? "" : "not ")}have been stopped");
        // An arrow that missed would also leave the health at 100, so the shield's own count has
        // to show that it stopped the shot.
        Assert.Equal(blocked ? 1 : 0, bearer.GetComponent<UnitShield>()!.BlockedShots);
    }

    [Fact]
    public void AShieldTurnsWithItsBearerAndDoesNotStopABlow()
    {
        var bearer = CombatRig.Unit(EUnitTeam.Enemy, Vector3.Zero, CombatRig.Config(health: 100f),
            build: (template, _) => template.AddComponent<UnitShield>());
        // Half a turn points the shield at -z, so the arrow from +z strikes the bare back: 100 -
        // 30 = 70.
        bearer.Transform.Rotation = Quat.Euler(0f, 180f, 0f);

        CombatRig.Fire(CombatRig.BulletTemplate(speed: 10f), new Vector3(0f, 1f, 8f), EUnitTeam.Player, 30f, bearer);
        rig.Host.StepSeconds(2f);
        Assert.Equal(70f, bearer.CurrentHealth);

        // a swordsman at its shielded front still cuts it
        CombatRig.Unit(EUnitTeam.Player, new Vector3(0f, 0f, -1f), CombatRig.Config(damage: 10f, attackRange: 0.5f));
        // The centres are 1 apart and both radii are 0.5, so the swordsman is in reach at once.
        // One step holds one blow: 70 - 10 = 60.
        rig.Host.Step();
        Assert.Equal(60f, bearer.CurrentHealth);
    }

    [Theory]
    [InlineData(ETargetPriority.Buildings, true)]
    [InlineData(ETargetPriority.Nearest, false)]
    public void ASkirmisherRunsPastASoldierInItsWayToTheBuilding(ETargetPriority targeting, bool reachesBuilding)
    {
        var config = UnitConfig.Create(health: 500f, damage: 5f, fireRate: 0.5f, attackRange: 0.3f, movementSpeed: 5f, targeting: targeting);
        var runner = CombatRig.Unit(EUnitTeam.Enemy, new Vector3(0f, 0f, -12f), config, activate: true);
        // The soldier is 0.4 off the straight line to the building, less than the two 0.5 radii
        // together, so the runner has to go round it or stop.
        var soldier = CombatRig.Unit(EUnitTeam.Player, new Vector3(0.4f, 0f, -6f), CombatRig.Config(damage: 1f, attackRange: 0.4f));
        var barracks = CombatRig.Building(new Vector3(0f, 0f, 4f));

        rig.Host.StepSeconds(6f);

        if (reachesBuilding)
        {
            Assert.True(ReferenceEquals(barracks, runner.SelectedTarget), $"the skirmisher went for {runner.SelectedTarget} instead of the building");
            Assert.True(barracks.Hits > 0, $"the skirmisher stands at {runner.Transform.Position} and never struck the building");
            // Full health shows that the skirmisher did not strike in passing either.
            Assert.Equal(100f, soldier.CurrentHealth);
        }
        else
        {
            // a plain fighter stops at the soldier and fights it there
            Assert.True(ReferenceEquals(soldier, runner.SelectedTarget));
            Assert.Equal(0, barracks.Hits);
        }
    }

    [Fact]
    public void ASkirmisherHemmedInBySoldiersFightsItsWayOut()
    {
        var config = UnitConfig.Create(health: 5000f, damage: 5f, fireRate: 0.5f, attackRange: 0.3f, movementSpeed: 5f, targeting: ETargetPriority.Buildings);
        var runner = CombatRig.Unit(EUnitTeam.Enemy, Vector3.Zero, config, activate: true);
        var ring = new List<Unit>();
        for (var i = 0; i < 8; i++)
        {
            // The soldiers stand 45° apart on a circle of 1.05, which puts neighbours about 0.8
            // from each other. Their bodies are 1 wide, so the ring has no gap to slip through,
            // and each is within the runner's 0.3 range.
            var (sin, cos) = MathF.SinCos(i * MathF.PI / 4f);
            ring.Add(CombatRig.Unit(EUnitTeam.Player, new Vector3(sin * 1.05f, 0f, cos * 1.05f), CombatRig.Config(damage: 1f, attackRange: 0.4f), activate: true));
        }
        CombatRig.Building(new Vector3(0f, 0f, 15f));

        rig.Host.StepSeconds(4f);

        Assert.True(runner.SelectedTarget is Unit, $"a skirmisher boxed in by soldiers still makes for {runner.SelectedTarget}, from {runner.Transform.Position}");
        Assert.Contains(ring, soldier => soldier.CurrentHealth < 100f);
    }

    /// <summary>
    /// Chooses what stands around the ram. The soldier is there for every value; the castle, the
    /// tent and the cell blocker depend on it.
    /// </summary>
    public enum EField
    {
        BuildingFartherThanCastleAndSoldierNearest,
        CastleAndSoldierOnly,
        CastleAndCellBlocker,
        NoBuildingAtAll,
    }

    /// <summary>
    /// The blow is 6 damage times the building multiplier of 10, so 60 on a building, and the plain
    /// 6 on a soldier.
    /// </summary>
    [Theory]
    [InlineData(EField.BuildingFartherThanCastleAndSoldierNearest, "tent", 60f)]
    [InlineData(EField.CastleAndSoldierOnly, "castle", 60f)]
    [InlineData(EField.CastleAndCellBlocker, "castle", 60f)]
    [InlineData(EField.NoBuildingAtAll, "soldier", 6f)]
    public void ARamGoesForBuildingsTheCastleLastAndHitsThemHard(EField field, string expected, float blow)
    {
        var castle = field == EField.NoBuildingAtAll ? null : BuildingRig.Building<Building>(BuildingRig.Config(health: 1000f), new Vector3(0f, 0f, 3f));
        IWavesLevel.Current = new Level { Castle = castle };
        var targets = new Dictionary<string, ITarget?> { ["castle"] = castle };
        targets["soldier"] = CombatRig.Unit(EUnitTeam.Player, new Vector3(-1.2f, 0f, 0f), CombatRig.Config(health: 100f, damage: 0f));
        if (field == EField.BuildingFartherThanCastleAndSoldierNearest)
            targets["tent"] = BuildingRig.Building<Building>(BuildingRig.Config(health: 1000f), new Vector3(6f, 0f, 0f));
        // This building is nearer than the castle, at 1.5 against 3, but cannot be attacked, so
        // the ram must pass it over.
        if (field == EField.CastleAndCellBlocker) CombatRig.Building(new Vector3(1.5f, 0f, 0f), canBeAttacked: false);

        var config = UnitConfig.Create(health: 500f, damage: 6f, fireRate: 5f, attackRange: 0.3f, movementSpeed: 4f,
            targeting: ETargetPriority.BuildingsCastleLast, buildingDamageMultiplier: 10f);
        var ram = CombatRig.Unit(EUnitTeam.Enemy, Vector3.Zero, config, activate: true);
        rig.Host.Step();
        Assert.True(ReferenceEquals(targets[expected], ram.SelectedTarget), $"the ram chose {ram.SelectedTarget} rather than the {expected}");

        // The cooldown of 5 s is longer than the time played, so exactly one blow lands: 1000 - 60
        // = 940 for a building, 100 - 6 = 94 for the soldier.
        rig.Host.StepSeconds(3f);
        var hit = targets[expected]!;
        var health = hit is Unit unit ? unit.CurrentHealth : ((Building)hit).CurrentHealth;
        var full = hit is Unit ? 100f : 1000f;
        Assert.Equal(full - blow, health);
    }

    /// <summary>
    /// Holds just the castle, which may be null when the field has no building; there is no level
    /// configuration.
    /// </summary>
    private sealed class Level : IWavesLevel
    {
        public LevelConfig? CurrentLevelConfig => null;

        public Building? Castle { get; init; }
    }
}
