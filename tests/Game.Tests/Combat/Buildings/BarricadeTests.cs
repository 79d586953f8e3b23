/*
 * Checks how a barricade holds up a walking enemy, first in a running simulation and then through
 * the static BarricadeBuilding.InTheWay query. Buildings come from the rigs, and the host of
 * BuildingRig moves time on; a barricade takes part only once SetActive has put it into the wave.
 * The query tests share one walk, from the origin to z -10, so that only the barricade's place or
 * state varies.
 */
using System.Numerics;
using Kestrune.Core;
using Kestrune.Core.Buildings;

namespace Kestrune.Game.Tests.Combat.Buildings;

public sealed class BarricadeTests : IDisposable
{
    private readonly BuildingRig rig = new();

    public void Dispose() => rig.Dispose();

    private static BarricadeBuilding Barricade(Vector3 position, float health = 40f, bool wave = true) =>
        BuildingRig.Building<BarricadeBuilding>(BuildingRig.Config(health, canProduce: false, alwaysActive: true), position, wave);

    [Fact]
    public void AWalkerThatRunsIntoABarricadeOnItsWayStopsAndBreaksItBeforeGoingOn()
    {
        var walker = CombatRig.Unit(EUnitTeam.Enemy, new Vector3(0f, 0f, 10f), activate: true);
        var castle = CombatRig.Building(new Vector3(0f, 0f, -10f));
        rig.Host.Step();
        Assert.Same(castle, walker.SelectedTarget);
        // built after the walker set off for the castle, across its way
        var barricade = Barricade(Vector3.Zero);

        rig.Host.StepSeconds(4f);
        Assert.Same(barricade, walker.SelectedTarget);
        // The rig's body box reaches 1.5 either side of its centre, so the barricade's near face
        // lies at z 1.5 and a held walker has to stay beyond it.
        Assert.True(walker.Transform.Position.Z > 1.5f, $"the walker passed the barricade: it stands at z {walker.Transform.Position.Z}");
        Assert.True(barricade.CurrentHealth < 40f, "the held walker did not strike the barricade");
        Assert.Equal(0f, castle.DamageTaken);

        rig.Host.StepSeconds(10f);
        Assert.True(barricade.IsDead, $"the barricade still stands with {barricade.CurrentHealth} health");
        Assert.Same(castle, walker.SelectedTarget);
        Assert.True(castle.DamageTaken > 0f, $"once the way was open the walker did not reach the castle (it is at {walker.Transform.Position})");
    }

    /// <summary>
    /// The box is 3 deep: centred at z -2 its near face is at -0.5, just the 0.5 passed to the
    /// query; centred at z -5 it is at -3.5, too far off.
    /// </summary>
    [Theory]
    [InlineData(0f, -2f, true)]    // ahead, touching
    [InlineData(0f, 2f, false)]    // behind it
    [InlineData(4f, -2f, false)]   // beside its way, out of reach
    [InlineData(0f, -5f, false)]   // ahead but not yet touching
    [InlineData(0f, -11f, false)]  // past where it goes
    public void OnlyAStandingBarricadeTouchingTheWalkerAheadOfItHoldsIt(float x, float z, bool holds)
    {
        var barricade = Barricade(new Vector3(x, 0f, z));
        var found = BarricadeBuilding.InTheWay(Vector3.Zero, new Vector3(0f, 0f, -10f), 0.5f);
        Assert.Equal(holds, ReferenceEquals(found, barricade));
    }

    [Fact]
    public void AStandInOutsideTheWaveOrABrokenBarricadeHoldsNobody()
    {
        var outside = Barricade(new Vector3(0f, 0f, -2f), wave: false);
        Assert.Null(BarricadeBuilding.InTheWay(Vector3.Zero, new Vector3(0f, 0f, -10f), 0.5f));
        outside.SetActive(true);
        // Switched on first, so that being broken is the only reason left for the null; 100 damage
        // exceeds its 40 health.
        outside.DealDamage(100f);
        Assert.Null(BarricadeBuilding.InTheWay(Vector3.Zero, new Vector3(0f, 0f, -10f), 0.5f));
    }
}
