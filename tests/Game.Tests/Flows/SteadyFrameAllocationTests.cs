using System.Numerics;
using Kestrune.Content.Arena;
using Kestrune.Content.Level;
using Kestrune.Content.Scenes;
using Kestrune.Content.Units;
using Kestrune.Core;
using Kestrune.Core.Units;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Game.Tests.Content.Units;
using Kestrune.Levels;
using Kestrune.Meta.UI;

namespace Kestrune.Game.Tests.Flows;

/// <summary>
/// The promise that steady frames of a fight allocate nothing: a level entered from the lobby as a player does, its
/// first wave under way with two armies fighting between the grid and the beach, and the arena's crowd of a few
/// hundred; then a few hundred frames counted byte by byte on this thread (the frame runs on it). A byte count, not a
/// timing, so it holds on any machine.
/// </summary>
public class SteadyFrameAllocationTests
{
    private const int PerSide = 24;
    private const int MeasuredFrames = 300;
    private const float WarmUpSeconds = 25f;

    [Fact]
    public void AFightingLevelAllocatesNothingFrameAfterFrame()
    {
        using var rig = new GameFlowRig();
        rig.StepUntil(() => rig.UI.GetScreen<LobbyScreen>() is { IsShown: true }, "the lobby");
        Global.GameController!.SetArena(0);
        Global.GameController.StartLevel();
        rig.StepUntil(() => Global.LevelController is { CurrentLevelConfig: not null }, "the first level");
        // no screens: the building phase goes straight on to the wave
        ILevelScreens.Current = null;
        rig.StepUntil(() => Global.LevelController!.IsWavePlaying, "the first wave");
        Raise(EUnitTeam.Player, LevelLayout.GridFront + 2f, EUnitKind.Swordsman, EUnitKind.Sharpshot);
        Raise(EUnitTeam.Enemy, LevelLayout.GridFront + 9f, EUnitKind.Raider, EUnitKind.Archer);
        // the front ranks meet, arrows fly, and the pools of effects and arrows grow to the fight's peak (they grow
        // while the peak rises, which is not a steady frame)
        rig.Host.StepSeconds(WarmUpSeconds);
        Assert.True(Global.LevelController!.IsWavePlaying, "the wave ended during the warm-up, so no fight was measured");

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++) GameLoop.Tick(1f / 60f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(Global.LevelController.IsWavePlaying, "the wave ended while measuring: the frames counted were not a fight");
        Assert.True(Attacking() >= PerSide / 2, $"only {Attacking()} soldiers were attacking: the frames counted were not a fight");
        Assert.True(allocated == 0,
            $"{MeasuredFrames} steady frames of a fight allocated {allocated} bytes ({allocated / (double)MeasuredFrames:0.#} a frame): the garbage collector will stall the game");
    }

    [Fact]
    public void AnArenaFightOfThreeHundredAllocatesNothingFrameAfterFrame()
    {
        const int units = 300;
        using var rig = new ContentRig();
        // soldiers that cannot fall keep the load the same frame after frame; the counter on top is shown as in the window
        ArenaScene.Register(new ArenaOptions { Units = units, HealthMultiplier = 1000f, Hud = true });
        SceneManager.LoadScene(ArenaScene.Path);
        rig.Host.Step(2);
        Assert.True(rig.Host.StepUntil(() => Attacking() >= units / 4, 60f), $"only {Attacking()} of {units} soldiers engaged within a minute");
        // arrows in the air, and every pool and buffer grown to the fight's size
        rig.Host.StepSeconds(8f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++) GameLoop.Tick(1f / 60f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(Attacking() >= units / 4, $"only {Attacking()} soldiers were attacking: the frames counted were not a fight");
        Assert.True(allocated == 0,
            $"{MeasuredFrames} steady frames of a {units}-soldier fight allocated {allocated} bytes ({allocated / (double)MeasuredFrames:0.#} a frame): the garbage collector will stall the game");
    }

    private static int Attacking()
    {
        var units = ObjectsManager<Unit>.GetList();
        var attacking = 0;
        for (var i = 0; i < units.Count; i++)
            if (units[i].IsAttacking) attacking++;
        return attacking;
    }

    private static void Raise(EUnitTeam side, float z, EUnitKind melee, EUnitKind ranged)
    {
        var meleeTemplate = Resources.Load<Unit>(UnitTemplates.TemplatePath(melee))!;
        var rangedTemplate = Resources.Load<Unit>(UnitTemplates.TemplatePath(ranged))!;
        var yaw = side == EUnitTeam.Player ? 0f : 180f;
        var rows = side == EUnitTeam.Player ? -1.2f : 1.2f;
        for (var i = 0; i < PerSide; i++)
        {
            var template = i % 3 == 2 ? rangedTemplate : meleeTemplate;
            var position = new Vector3((i % 8 - 3.5f) * 1.4f, LevelIsland.WalkHeight, z + (i / 8) * rows);
            var unit = EngineObject.Instantiate(template, position, Quat.Euler(0f, yaw, 0f));
            unit.SetTeam(side);
            if (side == EUnitTeam.Enemy) unit.AllowAttack();
            unit.MultiplyHealth(1000f);
            unit.Activate();
        }
    }
}
