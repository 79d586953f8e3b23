using System.Numerics;
using Kestrune.Core;
using Kestrune.Core.Buildings;
using Kestrune.UI;

namespace Kestrune.Game.Tests.Combat.Buildings;

public sealed class BuildingProductionTests : IDisposable
{
    private readonly BuildingRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    [InlineData(false, false, 0)]
    public void TheTimerRunsOnlyDuringAWaveWhileCovered(bool wave, bool covered, int payments)
    {
        var mine = BuildingRig.Building<CurrencyBuilding>(BuildingRig.Config(produceTime: 1f, value: 7), wave: wave);
        mine.SetState(covered);

        // 1.5 s holds exactly one complete 1 s cycle, so a working building pays 7 once and an
        // idle one leaves the gold at 0.
        rig.Host.StepSeconds(1.5f);

        Assert.True(rig.Level.Gold == 7 * payments,
            $"wave {wave}, covered {covered}: {rig.Level.Gold} gold after 1.5 s of a 1 s cycle, expected {7 * payments}");
    }

    [Fact]
    public void ABuildingThatIgnoresTheFrameWorksUncovered()
    {
        var mine = BuildingRig.Building<CurrencyBuilding>(BuildingRig.Config(produceTime: 1f, value: 3, alwaysActive: true));
        // Asks for the uncovered state, which a building configured as alwaysActive must refuse;
        // that is why IsActiveState is still expected to be true below.
        mine.SetState(false);

        rig.Host.StepSeconds(1.1f);

        Assert.True(mine.IsActiveState, "a building that ignores the frame took the uncovered state");
        Assert.Equal(3f, rig.Level.Gold);
    }

    [Fact]
    public void AnUncoveredBuildingKeepsItsProgressAndResumesWhereItStopped()
    {
        var mine = BuildingRig.Building<CurrencyBuilding>(BuildingRig.Config(produceTime: 1f, limit: 5, value: 1));
        rig.Host.StepSeconds(0.5f);
        // The fill after half a cycle, kept so that the exact same value can be demanded after 2 s
        // uncovered.
        var reached = mine.HUD!.GetComponentInChildren<Engine.UI.Image>()!.FillAmount;

        mine.SetState(false);
        rig.Host.StepSeconds(2f);
        Assert.Equal(0f, rig.Level.Gold);
        Assert.Equal(reached, mine.HUD.GetComponentInChildren<Engine.UI.Image>()!.FillAmount);

        // Separates the two conditions: the building is covered again but switched off as between
        // waves, so these 2 s must not count either.
        mine.SetActive(false);
        mine.SetState(true);
        rig.Host.StepSeconds(2f);
        Assert.True(rig.Level.Gold == 0f, "a covered building produced between waves");

        mine.SetActive(true);
        // Working time is now 0.5 + 0.45 = 0.95 s, just short of the cycle; the next 0.1 s brings
        // it to 1.05 s and one payment. A timer reset by the pause would still stand at 0.55 s.
        rig.Host.StepSeconds(0.45f);
        Assert.Equal(0f, rig.Level.Gold);
        rig.Host.StepSeconds(0.1f);
        Assert.True(rig.Level.Gold == 1f, $"the cycle did not end after 0.5 s + 0.55 s of working time (gold {rig.Level.Gold})");
    }

    [Fact]
    public void ALimitOfThreeCountsDownAndEndsTheBuildingWithTheEndEffect()
    {
        var position = new Vector3(4f, 0f, -2f);
        var camp = BuildingRig.Building<CampBuilding>(BuildingRig.Config(produceTime: 1f, limit: 3, value: 2), position);
        var label = camp.HUD!.GetComponentInChildren<Engine.UI.Text>(includeInactive: true)!;
        var destroyed = 0;
        var deaths = 0;
        camp.Destroyed += () => destroyed++;
        camp.Death.AddListener(() => deaths++);
        // Starts with the label before any cycle, so three cycles give four entries.
        var counts = new List<string> { label.Value };

        for (var cycle = 1; cycle <= 3; cycle++)
        {
            // Each camp cycle adds 2 to the starting limit of 5, so the waits end at 7, 9 and 11.
            // The label is then read in the frame that paid, which ties the countdown to the
            // payment.
            rig.Host.StepUntil(() => rig.Level.UnitsLimit == 5 + 2 * cycle, 2f);
            counts.Add(label.Value);
        }

        Assert.Equal(new[] { "3", "2", "1", "0" }, counts);
        Assert.True(camp.IsDead, "the building outlived its last cycle");
        // Both the Destroyed event and the Death listener must fire once, not again for the same
        // end.
        Assert.Equal((1, 1), (destroyed, deaths));
        var effect = Assert.Single(CombatRig.Roots("EndBuildingVfx"));
        Assert.Equal(position, effect.Transform.Position);
        Assert.Empty(CombatRig.Roots("KillBuildingVfx"));

        // IsDead is already set when the last cycle ends, while removal of the objects and of the
        // target list entry is checked one frame later.
        rig.Host.Step();
        Assert.True(camp.IsDestroyed && camp.HUD.IsDestroyed, "the building or its gauge stayed after the frame it ended");
        Assert.DoesNotContain(camp, ObjectsManager<ITarget>.GetList());
    }

    [Fact]
    public void WithoutALimitABuildingProducesForeverAndHasNoGauge()
    {
        // A limit of 0 means no limit. About ten 0.5 s cycles fit into 5.2 s, and the check below
        // asks for nine to leave room for frame rounding.
        var mine = BuildingRig.Building<CurrencyBuilding>(BuildingRig.Config(produceTime: 0.5f, limit: 0, value: 1));

        rig.Host.StepSeconds(5.2f);

        Assert.Null(mine.HUD);
        Assert.Empty(rig.HudLayer.SceneObject.GetComponentsInChildren<BuildingHudUI>(includeInactive: true));
        Assert.True(rig.Level.Gold >= 9f, $"only {rig.Level.Gold} cycles of 0.5 s in 5.2 s");
        Assert.False(mine.IsDead);
    }

    [Fact]
    public void APlainBuildingNeverConfirmsSoItsLimitNeverRunsOut()
    {
        // The base Building does not confirm its product, so the count stays at 1 although 2 s
        // would hold ten cycles of 0.2 s.
        var plain = BuildingRig.Building<Building>(BuildingRig.Config(produceTime: 0.2f, limit: 1));

        rig.Host.StepSeconds(2f);

        Assert.False(plain.IsDead);
        Assert.Equal(1, plain.CyclesLeft);
    }

    [Fact]
    public void ACellBlockerConfirmsEveryCycleAndVanishesAfterItsLimit()
    {
        var blocker = BuildingRig.Building<CellBlockerBuilding>(BuildingRig.Config(produceTime: 0.5f, limit: 2));

        // 0.9 s completes one 0.5 s cycle and leaves one; 1.2 s in total completes the second,
        // which uses up the limit.
        rig.Host.StepSeconds(0.9f);
        Assert.Equal(1, blocker.CyclesLeft);
        rig.Host.StepSeconds(0.3f);

        Assert.True(blocker.IsDead, "a blocker with a limit of 2 stood after two cycles");
    }

    [Fact]
    public void TheGoldProducerPaysThroughTheLevelWithAFloatingNumber()
    {
        BuildingRig.Building<CurrencyBuilding>(BuildingRig.Config(produceTime: 1f, value: 12));

        rig.Host.StepSeconds(1.1f);

        Assert.Equal(12f, rig.Level.Gold);
        var floating = Assert.Single(rig.HudLayer.SceneObject.GetComponentsInChildren<FloatingText>());
        // The rig's floating text template uses the format "+{0}", so a payment of 12 reads "+12".
        Assert.Equal("+12", floating.GetComponentInChildren<Engine.UI.Text>()!.Value);
    }

    [Fact]
    public void WithoutALevelTheProductIsNotPaidButTheCycleGoesOn()
    {
        // Only the static reference is cleared; the rig keeps its own FakeLevel, so the test can
        // still see that its limit stayed at 5 while the building counted a cycle.
        ILevelServices.Current = null;
        var camp = BuildingRig.Building<CampBuilding>(BuildingRig.Config(produceTime: 0.5f, limit: 2, value: 4));

        rig.Host.StepSeconds(0.6f);

        Assert.Equal(5, rig.Level.UnitsLimit);
        Assert.Equal(1, camp.CyclesLeft);
    }

    [Fact]
    public void TheTentRaisesTheUnitsLimitEachCycle()
    {
        BuildingRig.Building<CampBuilding>(BuildingRig.Config(produceTime: 1f, value: 3));

        // Two 1 s cycles are complete after 2.1 s, each adding 3 to the starting limit of 5.
        rig.Host.StepSeconds(2.1f);

        Assert.Equal(5 + 3 + 3, rig.Level.UnitsLimit);
    }
}
