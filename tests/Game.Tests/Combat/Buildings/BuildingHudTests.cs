/*
 * Checks the gauge over a building: its fill, its covered and uncovered looks, its label and its
 * place on screen. Buildings and the gauge template come from BuildingRig, and each gauge is
 * reached through its building's HUD property. Time moves on through rig.Host, so a test that
 * waits on a cycle or moves a building steps the host before it reads the gauge again.
 */
using System.Numerics;
using Kestrune.Core.Buildings;
using Kestrune.Engine.UI;
using Kestrune.UI;

namespace Kestrune.Game.Tests.Combat.Buildings;

public sealed class BuildingHudTests : IDisposable
{
    private readonly BuildingRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The rig's gauge holds a single Image, whose template starts at a fill of 1, so a reading of
    /// 0 shows that the fill has been set since.
    /// </summary>
    private static float Fill(BuildingHudUI hud) => hud.GetComponentInChildren<Image>(includeInactive: true)!.FillAmount;

    [Fact]
    public void TheGaugeFillsWithTheCycleAndStartsEmpty()
    {
        var mine = BuildingRig.Building<CurrencyBuilding>(BuildingRig.Config(produceTime: 2f, limit: 3), wave: false);
        var hud = mine.HUD!;
        Assert.Equal(0f, Fill(hud));

        mine.SetActive(true);
        // With a 2 s cycle, 1 s gives 0.5, 1.9 s gives 0.95, and 2.1 s is 0.1 s into the next
        // cycle, about 0.05. The margins of 0.03 leave room for time moving in whole frames.
        rig.Host.StepSeconds(1f);
        Assert.InRange(Fill(hud), 0.47f, 0.53f);
        rig.Host.StepSeconds(0.9f);
        Assert.InRange(Fill(hud), 0.92f, 0.98f);
        rig.Host.StepSeconds(0.2f);
        Assert.True(Fill(hud) < 0.1f, $"the gauge shows {Fill(hud)} right after a new cycle began");
    }

    [Fact]
    public void TheBuildingAndItsGaugeShowWhetherTheFrameCoversIt()
    {
        var mine = BuildingRig.Building<CurrencyBuilding>(BuildingRig.Config(limit: 3));
        var look = (Covered: mine.Transform.Find("Covered")!.SceneObject, Uncovered: mine.Transform.Find("Uncovered")!.SceneObject);
        var gauge = (Covered: mine.HUD!.Transform.Find("Covered")!.SceneObject, Uncovered: mine.HUD.Transform.Find("Uncovered")!.SceneObject);

        mine.SetState(false);
        Assert.Equal((false, true), (look.Covered.ActiveSelf, look.Uncovered.ActiveSelf));
        Assert.Equal((false, true), (gauge.Covered.ActiveSelf, gauge.Uncovered.ActiveSelf));
        Assert.False(mine.IsActiveState);

        mine.SetState(true);
        Assert.Equal((true, false), (look.Covered.ActiveSelf, look.Uncovered.ActiveSelf));
        Assert.Equal((true, false), (gauge.Covered.ActiveSelf, gauge.Uncovered.ActiveSelf));
    }

    /// <summary>
    /// Stands for the type argument of BuildingRig.Building, which has to be fixed at compile time;
    /// the switch in the theory turns each value into its own call.
    /// </summary>
    public enum EKind
    {
        Gold,
        Healer,
        Camp,
        Blocker,
    }

    [Theory]
    [InlineData(EKind.Gold, 4, "4 payouts left", true)]
    [InlineData(EKind.Gold, 1, "1 payout left", true)]
    [InlineData(EKind.Healer, 4, "4 heals left", true)]
    [InlineData(EKind.Healer, 1, "1 heal left", true)]
    [InlineData(EKind.Camp, 4, "4", false)]
    [InlineData(EKind.Blocker, 4, "4", false)]
    public void TheGaugeSaysWhatTheBuildingStillHasToGiveWhereTheCountMatters(EKind kind, int limit, string text, bool shown)
    {
        var config = BuildingRig.Config(limit: limit);
        Core.Buildings.Building building = kind switch
        {
            EKind.Gold => BuildingRig.Building<CurrencyBuilding>(config),
            EKind.Healer => BuildingRig.Building<HealingBuilding>(config),
            EKind.Camp => BuildingRig.Building<CampBuilding>(config),
            _ => BuildingRig.Building<CellBlockerBuilding>(config),
        };

        // Inactive children are searched too, since the label is switched off for the camp and the
        // blocker yet still carries the bare number.
        var label = building.HUD!.GetComponentInChildren<Text>(includeInactive: true)!;

        Assert.Equal(text, label.Value);
        Assert.Equal(shown, label.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheGaugeKeepsToTheScreenPointOfItsBuildingsPivot()
    {
        var mine = BuildingRig.Building<CurrencyBuilding>(BuildingRig.Config(limit: 3), new Vector3(3f, 0f, 2f));
        var pivot = mine.Transform.Find("HudPivot")!;
        var hud = mine.HUD!;
        Assert.Same(pivot, hud.Target);
        AssertAt(rig.Camera.WorldToScreenPoint(pivot.Position), hud.Transform.Position);

        mine.Transform.Position = new Vector3(-4f, 0f, 6f);
        rig.Host.Step();

        AssertAt(rig.Camera.WorldToScreenPoint(pivot.Position), hud.Transform.Position);
    }

    [Fact]
    public void WithoutAMainCameraTheGaugeStaysWhereItIs()
    {
        var mine = BuildingRig.Building<CurrencyBuilding>(BuildingRig.Config(limit: 3));
        var hud = mine.HUD!;
        Engine.Scenes.EngineObject.Destroy(rig.Camera.SceneObject);
        // Steps once with the camera destroyed before the position is noted, so that the later
        // comparison covers only the building's move.
        rig.Host.Step();
        var before = hud.Transform.Position;

        mine.Transform.Position = new Vector3(8f, 0f, 8f);
        rig.Host.Step();

        Assert.Equal(before, hud.Transform.Position);
    }

    private static void AssertAt(Vector3 screen, Vector3 actual)
    {
        // Depth is left out: only x and y place the gauge on the screen.
        Assert.True(MathF.Abs(screen.X - actual.X) < 0.01f && MathF.Abs(screen.Y - actual.Y) < 0.01f,
            $"the gauge is at {actual}, its building's pivot on screen at {screen}");
    }
}
