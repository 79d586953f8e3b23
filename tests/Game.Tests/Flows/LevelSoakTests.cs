using System.Numerics;
using Kestrune.Bullets;
using Kestrune.Content.Units;
using Kestrune.Core;
using Kestrune.DebugUtilities;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Scenes;
using Kestrune.Meta.UI;
using Kestrune.UI;

namespace Kestrune.Game.Tests.Flows;

/// <summary>
/// Level after level in one run: whatever a level makes (objects, pooled shots, listeners, registry entries) goes
/// with it, so the lobby after each level holds what the lobby held before the first.
/// </summary>
public class LevelSoakTests
{
    /// <summary>Levels played in one run: past the point where a pool that counted its dead copies blew up.</summary>
    private const int Levels = 30;

    /// <summary>Shots fired in each level, from the castle at itself, so the projectile pools fill and empty every level.</summary>
    private const int ShotsPerLevel = 12;

    [Fact]
    public void EveryLevelLeavesTheLobbyAsItFoundIt()
    {
        using var rig = new GameFlowRig();
        OpenLobby(rig);
        var arrow = Resources.Load<SceneObject>(ProjectileTemplates.ArrowPath)!.GetComponent<Bullet>()!;
        // the first win and the first loss make what stays for the run (the reward's effects after a win, say); the
        // lobby after each later level is counted against the lobby after the first level that ended the same way
        var lobbyAfter = new Dictionary<bool, GameCensus>();
        var spares = 0;
        var arrowsMade = -1;
        for (var level = 1; level <= Levels; level++)
        {
            var won = level % 2 == 1;
            var arrows = PlayOne(rig, won, arrow);
            // the same volley each level needs the same copies: a pool that grew from the copies of levels gone by would not
            if (arrowsMade < 0) arrowsMade = arrows;
            Assert.True(arrows == arrowsMade, $"level {level} made {arrows} arrows for a volley of {ShotsPerLevel}; the first level made {arrowsMade}");
            // copies waiting in a pool belong to the scene they were made in, so how many of them outlive a level
            // depends on where its sounds were first made; what is in use, and everything else, must be back exactly
            var after = WithoutSpares(GameCensus.Take());
            var free = GameCensus.Take().Engine.FreeCopies;
            if (lobbyAfter.TryAdd(won, after))
            {
                spares = Math.Max(spares, free);
                continue;
            }
            var before = lobbyAfter[won];
            Assert.True(before == after, $"after level {level} ({(won ? "won" : "lost")}) the lobby holds {after}; after the first such level, it held {before}");
            Assert.True(free <= spares, $"after level {level} the pools keep {free} spare copies, more than the {spares} of the first levels");
        }
    }

    // the shore's foam ripples come and go on their own clock: how many are out at the moment of counting says nothing;
    // so does the lobby's preloader, which waits on worker threads and ends (object and routine) when they are done
    private static GameCensus WithoutSpares(GameCensus census) => census with
    {
        Engine = census.Engine with
        {
            Components = census.Engine.Components - Live<Tools.RippleWaves.RippleWave>(),
            SceneObjects = census.Engine.SceneObjects - census.Engine.FreeCopies - Live<Kestrune.Content.Scenes.LobbyPreloader>(),
            Routines = census.Engine.Routines - Live<Kestrune.Content.Scenes.LobbyPreloader>(),
            PooledCopies = census.Engine.PooledCopies - census.Engine.FreeCopies,
            FreeCopies = 0,
        },
    };

    /// <summary>Plays one level to the given end and back to the lobby; the live copies of the shot's pool after the volley.</summary>
    private static int PlayOne(GameFlowRig rig, bool won, Bullet shot)
    {
        // what the lobby's start button does; the lobby's tutorials may hold the pointer after the first win
        Global.GameController!.StartLevel();
        rig.StepUntil(() => rig.Settled && Global.LevelController is { CurrentLevelConfig: not null }, "the level starting");
        var level = Global.LevelController!;
        var castle = Assert.IsAssignableFrom<ITarget>(level.Castle);
        var pivot = new SceneObject("Pivot").Transform;
        pivot.Position = level.Castle!.Transform.Position + new Vector3(0f, 6f, 8f);
        for (var i = 0; i < ShotsPerLevel; i++) Bullet.Fire(shot, pivot, EUnitTeam.Player, 0f, castle);
        var made = TemplatePool.LiveCount(shot);
        rig.Host.StepSeconds(0.5f);
        level.SetLevelCompleted_Debug(won);
        rig.StepUntil(() => rig.UI.GetScreen<LevelCompletedScreen>() is { IsShown: true }, "the level-completed screen");
        Global.GameController!.LeaveLevel();
        OpenLobby(rig);
        // a settled lobby: the result's sounds have played out and only the lobby music sounds
        rig.StepUntil(() => EngineCensus.Take().Voices <= 1, "the level's sounds ending in the lobby");
        rig.Host.StepSeconds(0.5f);
        return made;
    }

    private static void OpenLobby(GameFlowRig rig) =>
        rig.StepUntil(() => rig.Settled && rig.UI.GetScreen<LobbyScreen>() is { IsShown: true }, "the lobby screen showing");

    private static int Live<T>() where T : Component
    {
        var live = 0;
        for (var i = 0; i < SceneManager.SceneCount; i++)
        {
            var roots = SceneManager.GetSceneAt(i).GetRootObjects();
            for (var r = 0; r < roots.Count; r++) live += roots[r].GetComponentsInChildren<T>().Length;
        }
        return live;
    }
}
