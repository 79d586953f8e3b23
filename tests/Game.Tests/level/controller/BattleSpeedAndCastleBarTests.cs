/*
 * Checks the battle speed setting, its button, the castle's health bar and the outcome of a won
 * level. Each test builds its own LevelRig, acts on the level or a small UI made in code, and
 * steps the headless host so that frame updates take effect before it asserts. Time is measured by
 * comparing the scaled clock before and after a stretch of real time.
 */
using System.Numerics;
using Kestrune.Core;
using Kestrune.Core.Buildings;
using Kestrune.Core.Units;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Storage;
using Kestrune.Game.Tests.Combat;
using Kestrune.Levels;
using Kestrune.Engine.UI;
using Kestrune.Progress;
using Kestrune.UI;

namespace Kestrune.Game.Tests.Level.Controller;

public class BattleSpeedAndCastleBarTests
{
    /// <summary>Scaled seconds that pass over <paramref name="realSeconds"/> of real time.</summary>
    private static float GameSecondsOver(LevelRig rig, float realSeconds)
    {
        var start = Time.TotalTime;
        rig.Host.StepSeconds(realSeconds);
        return Time.TotalTime - start;
    }

    /// <summary>
    /// The player's speed is a factor on top of the level's time scale, so the time that passes is
    /// their product. The stages build on each other: battle, slowed view, pause, then the end of
    /// the level.
    /// </summary>
    [Fact]
    public void TheBattleSpeedMultipliesTheLevelsOwnTimeScaleThroughSlowDownPauseAndTheEnd()
    {
        using var rig = new LevelRig();
        PlayerRecords.Instance.SetBattleSpeed(3);
        rig.Level.GoToBattleState();
        // Gives the eased time scale time to get close to 1 before it is measured.
        rig.Host.StepSeconds(3f);
        Assert.InRange(GameSecondsOver(rig, 1f), 2.9f, 3.05f);
        Assert.True(Time.TimeScale > 0.95f, $"the level's own time scale should stay its own (about 1), was {Time.TimeScale}");

        rig.Level.GoToViewState();
        rig.Host.StepSeconds(3f);
        var slowed = GameSecondsOver(rig, 1f);
        // The view's scale of about 0.1 times 3 gives 0.3. The range reaches a little higher
        // because the easing may not have finished.
        Assert.True(slowed is > 0.29f and < 0.36f, $"the building view at 3x should run at about 0.3, ran {slowed}");

        rig.Screens.IsPaused = true;
        Time.TimeScale = 0f;
        // A time scale of zero stops the clock whatever the speed factor is.
        Assert.Equal(0f, GameSecondsOver(rig, 0.5f));

        rig.Screens.IsPaused = false;
        rig.Level.CompleteLevel(true, false);
        // The factor is checked after one frame, and the clock then runs at normal speed although
        // the player's choice is still 3.
        rig.Host.Step();
        Assert.Equal(1f, Time.SpeedFactor);
        Assert.InRange(GameSecondsOver(rig, 1f), 0.99f, 1.01f);
    }

    /// <summary>
    /// The label is read after each click, starting from speed 1. The fourth click leaves the speed
    /// at 2, and reading the record afresh from the store shows that it was saved, not just held in
    /// memory.
    /// </summary>
    [Fact]
    public void TheSpeedButtonStepsOneTwoThreeAndRoundAndTheChoiceIsKept()
    {
        using var rig = new LevelRig();
        var obj = new SceneObject("speed");
        var label = new SceneObject("label", obj.Transform).AddComponent<Text>();
        var wrapper = obj.AddComponent<ButtonUI>();
        wrapper.Configure(obj.AddComponent<Button>(), labels: new[] { label });
        var speed = obj.AddComponent<BattleSpeedButton>();
        speed.Configure(wrapper);

        var shown = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            speed.OnClicked();
            shown.Add(label.Value);
        }

        Assert.Equal(new[] { "2×", "3×", "1×" }, shown);
        speed.OnClicked();
        Assert.Equal(2, PlayerRecords.Read(KeyValueStore.Current).BattleSpeed);
    }

    /// <summary>
    /// A hit of 30.4 leaves 69.6 of 100. The number shows that as the whole 70, while the fill
    /// keeps the exact share, 0.696.
    /// </summary>
    [Fact]
    public void TheCastleBarShowsTheHealthLeftAfterAHitAndFlashesForAMoment()
    {
        using var rig = new LevelRig();
        rig.Level.StartLevel(0);
        var obj = new SceneObject("castle bar");
        var fill = new SceneObject("fill", obj.Transform).AddComponent<Image>();
        var number = new SceneObject("number", obj.Transform).AddComponent<Text>();
        var flash = new SceneObject("flash", obj.Transform).AddComponent<Image>();
        var bar = obj.AddComponent<CastleHealthBar>();
        bar.Configure(fill, number, flash);
        rig.Host.Step();
        Assert.Equal("100/100", number.Value);
        Assert.False(bar.IsFlashing, "an unhurt castle should not flash");

        rig.Castle.DealDamage(30.4f);
        rig.Host.Step();
        Assert.Equal("70/100", number.Value);
        Assert.Equal(0.696f, fill.FillAmount, 3);
        Assert.True(bar.IsFlashing && flash.Color.A > 0f, "a hit should flash the bar");

        // Steps just past the flash's length, so that its end doesn't depend on how the frames
        // fall.
        rig.Host.StepSeconds(CastleHealthBar.FlashDuration + 0.05f);
        Assert.False(bar.IsFlashing, "the flash should fade by itself");
        Assert.Equal(0f, flash.Color.A);
    }

    /// <summary>
    /// The level gets one raised unit, one dead enemy worth 5, 3 gold spent and 40 damage to the
    /// castle. The outcome's 5 is the bounty without the spending taken off, and 0.6 is the
    /// castle's health share, which earns two stars here.
    /// </summary>
    [Fact]
    public void AWonLevelCountsItsFiguresAndKeepsTheStarsOfTheCastleLeftAsTheBest()
    {
        using var rig = new LevelRig();
        rig.Level.StartLevel(0);
        var barracks = EngineObject.Instantiate(LevelRig.BuildingTemplate<UnitBuilding>("Barracks"), new Vector3(0f, 0f, 2f), Quaternion.Identity);
        var soldier = CombatRig.Unit(EUnitTeam.Player, new Vector3(-10f, 0f, -10f), UnitConfig.Create(10f, 1f, 1f, 1f));
        Assert.True(rig.Level.SpawnUnit(barracks, soldier, out _));
        CombatRig.Unit(EUnitTeam.Enemy, new Vector3(2f, 0f, 10f), UnitConfig.Create(10f, 1f, 1f, 1f, bounty: 5)).Die();
        rig.Level.SpendGold(3f);
        rig.Castle.DealDamage(40f);

        rig.Level.CompleteLevel(true, false);

        Assert.Equal(new LevelOutcome(2, 1, 1, 5, 0.6f), rig.Level.Outcome);
        Assert.Equal(2, PlayerRecords.Instance.GetBestStars(0));
    }
}
