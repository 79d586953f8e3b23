using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrune;
using Kestrune.Content;
using Kestrune.Content.Scenes;
using Kestrune.Content.Units;
using Kestrune.Core;
using Kestrune.Core.Units;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Storage;
using Kestrune.Levels;
using Kestrune.Meta.UI;

namespace Kestrune.Benchmarks;

/// <summary>
/// One operation is one frame (<see cref="GameLoop.Tick"/> at 1/60 s) of the first level during its first wave, entered
/// from the lobby as a player does, with fifty soldiers of each side fighting between the grid and the beach on top
/// of the wave's own landing party. Everyone gets a thousand times their health so the fight, and the wave, go on
/// unchanged while it is measured: time and bytes per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelBenchmarks
{
    private const int PerSide = 50;
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        KeyValueStore.Current = new MemoryKeyValueStore();
        ContentAssembly.Register();
        Resources.ContentRoot = Path.Join(AppContext.BaseDirectory, "content");
        SceneManager.LoadScene(ContentAssembly.RootScene);
        Require(host.StepUntil(() => Global.UIController?.GetScreen<LobbyScreen>() is { IsShown: true }, 30f), "the lobby");

        Global.GameController!.SetArena(0);
        Global.GameController.StartLevel();
        Require(host.StepUntil(() => Global.LevelController is { CurrentLevelConfig: not null }, 30f), "the first level");
        // no screens: the building phase goes straight on to the wave
        ILevelScreens.Current = null;
        Require(host.StepUntil(() => Global.LevelController!.IsWavePlaying, 30f), "the first wave");

        Raise(EUnitTeam.Player, LevelLayout.First.GridFront + 2f, EUnitKind.Swordsman, EUnitKind.Sharpshot);
        Raise(EUnitTeam.Enemy, LevelLayout.First.GridFront + 9f, EUnitKind.Raider, EUnitKind.Archer);
        // the front ranks meet, arrows fly, and every pool and buffer grows to the fight's size
        host.StepSeconds(10f);
        Require(Global.LevelController!.IsWavePlaying && !Global.LevelController.IsCompleted, "a wave still running after warm-up");
        Prepare(host);
    }

    /// <summary>What a derived benchmark adds to the fight once it has warmed up.</summary>
    protected virtual void Prepare(HeadlessHost warmedUp) { }

    protected static void Require(bool condition, string what)
    {
        if (!condition) throw new InvalidOperationException($"level benchmark: {what} was not reached");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => GameLoop.Tick(1f / 60f);

    private static void Raise(EUnitTeam side, float z, EUnitKind melee, EUnitKind ranged)
    {
        var meleeTemplate = Resources.Load<Unit>(UnitTemplates.TemplatePath(melee))!;
        var rangedTemplate = Resources.Load<Unit>(UnitTemplates.TemplatePath(ranged))!;
        var yaw = side == EUnitTeam.Player ? 0f : 180f;
        for (var i = 0; i < PerSide; i++)
        {
            var template = i % 3 == 2 ? rangedTemplate : meleeTemplate;
            var position = new Vector3((i % 10 - 4.5f) * 1.4f, Content.Level.LevelIsland.WalkHeight, z + (i / 10) * (side == EUnitTeam.Player ? -1.2f : 1.2f));
            var unit = EngineObject.Instantiate(template, position, Quat.Euler(0f, yaw, 0f));
            unit.SetTeam(side);
            if (side == EUnitTeam.Enemy) unit.AllowAttack();
            unit.MultiplyHealth(1000f);
            unit.Activate();
        }
    }

}
