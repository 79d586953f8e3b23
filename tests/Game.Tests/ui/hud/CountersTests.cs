/*
 * Checks the three number read-outs of the gameplay screen against the level behind them: units,
 * waves and gold. Each test starts a level through a HudRig, changes the level's state, steps the
 * host so the counter can refresh, and compares the text. The counters are looked up under the
 * shown gameplay screen, so StartAndShowGameplay has to come first.
 */
using System.Globalization;
using System.Numerics;
using Kestrune.Core;
using Kestrune.Core.Buildings;
using Kestrune.Core.Units;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Game.Tests.Combat;
using Kestrune.Game.Tests.Level.Controller;
using Kestrune.UI;

namespace Kestrune.Game.Tests.UI.Hud;

public class CountersTests
{
    /// <summary>
    /// The cases sit one below, on and one above the limit, because red starts at equality and not
    /// only past it.
    /// </summary>
    [Theory]
    [InlineData(4, 5, false)]
    [InlineData(5, 5, true)]
    [InlineData(6, 5, true)]
    public void TheUnitsCounterShowsTheUnitsAgainstTheLimitAndTurnsRedOnceItIsReached(int units, int limit, bool red)
    {
        using var rig = new HudRig();
        var gameplay = rig.StartAndShowGameplay();
        var barracks = EngineObject.Instantiate(LevelRig.BuildingTemplate<UnitBuilding>("Barracks"), new Vector3(0f, 0f, 2f), Quaternion.Identity);
        var soldier = CombatRig.Unit(EUnitTeam.Player, new Vector3(-10f, 0f, -10f), UnitConfig.Create(10f, 1f, 1f, 1f, consumption: 1));
        // raise them under a limit that lets them all in, then set the limit the case asks for
        rig.Controller.IncreaseUnitsLimit(units - rig.Controller.UnitsLimit);
        // Each soldier consumes 1, so the count equals the number of spawns. A refused spawn fails
        // here instead of giving a misleading text later.
        for (var i = 0; i < units; i++) Assert.True(rig.Controller.SpawnUnit(barracks, soldier, out _));
        // For 6 units and a limit of 5, the limit was raised to 6 for spawning and now changes by
        // 5 - 6 = -1, which leaves "6/5".
        rig.Controller.IncreaseUnitsLimit(limit - units);
        rig.Host.Step();

        var text = gameplay.SceneObject.GetComponentInChildren<UnitsCounter>()!.CounterText!;
        Assert.Equal($"{units}/{limit}", text.Value);
        Assert.Equal(red ? Color.Red : Color.White, text.Color);
    }

    [Fact]
    public void TheWavesCounterFollowsTheLevelAndKeepsItsLastNumbersOnceTheLevelIsGone()
    {
        using var rig = new HudRig(waves: 3);
        var gameplay = rig.StartAndShowGameplay();
        var text = gameplay.SceneObject.GetComponentInChildren<WavesCounter>()!.WavesText!;
        Assert.Equal("Wave 1/3", text.Value);

        // the waves are empty, so the first one is over as soon as it starts
        rig.Screens.PressBattle();
        // PressBattle cleared the request, so a non-null one means that the level has asked for
        // cards again and the next building phase has begun.
        rig.Level.StepUntil(() => rig.Screens.Request is not null, 8f, "the second building phase");
        rig.Host.Step();
        Assert.Equal("Wave 2/3", text.Value);

        // The screen outlives the level here, so the counter must cope with a missing controller
        // and leave its text alone.
        EngineObject.Destroy(rig.Controller.SceneObject);
        rig.Host.Step(2);
        Assert.Equal("Wave 2/3", text.Value);
    }

    [Fact]
    public void TheGoldReadOutFollowsTheLevelsGoldTruncated()
    {
        using var rig = new HudRig();
        var gameplay = rig.StartAndShowGameplay();
        var text = gameplay.SceneObject.GetComponentInChildren<Levels.GoldIndicator>()!.SceneObject.GetComponentInChildren<Engine.UI.Text>()!;
        rig.Host.Step();
        Assert.Equal(rig.Controller.Gold.ToString(CultureInfo.InvariantCulture), text.Value);

        // The fraction tells truncating from rounding: 7.9 must add 7 to the shown number, where
        // rounding would add 8.
        rig.Controller.AddGold(7.9f);
        rig.Host.Step();
        Assert.Equal((LevelRig.InitialGold + 7).ToString(CultureInfo.InvariantCulture), text.Value);
    }
}
