using BenchmarkDotNet.Attributes;
using Kestrune.Content;
using Kestrune.Content.Arena;
using Kestrune.Core.Units;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;

namespace Kestrune.Benchmarks;

/// <summary>
/// One operation is one frame (<see cref="GameLoop.Tick"/> at 1/60 s) of the arena fight with the real unit templates:
/// both armies engaged — melee units in contact, archers shooting, projectiles in the air — measured once the front
/// ranks have met and the fight has run a few seconds more. Soldiers get a thousand times their health so that nobody
/// falls while it is measured and the load stays the same: time and bytes per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ArenaBenchmarks
{
    private HeadlessHost host = null!;

    /// <summary>The unit counts measured; <c>ARENA_UNITS</c> (comma-separated) picks some, e.g. <c>600,1200</c>.</summary>
    [ParamsSource(nameof(UnitCounts))]
    public int Units { get; set; }

    public static IEnumerable<int> UnitCounts()
    {
        var chosen = Environment.GetEnvironmentVariable("ARENA_UNITS");
        if (string.IsNullOrWhiteSpace(chosen)) return [50, 150, 300, 600, 1200];
        var counts = new List<int>();
        foreach (var part in chosen.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(part, out var units) || units < 2)
                throw new ArgumentException($"ARENA_UNITS: '{part}' is not a unit count of 2 or more");
            counts.Add(units);
        }
        return counts;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Resources.ContentRoot = Path.Join(AppContext.BaseDirectory, "content");
        ContentAssembly.Register();
        ArenaScene.Register(new ArenaOptions { Units = Units, HealthMultiplier = 1000f, Hud = false });
        SceneManager.LoadScene(ArenaScene.Path);
        host.Step(2);
        var engaged = host.StepUntil(() => Engaged() >= Units / 4, 60f);
        // a few seconds more, so arrows are in the air and every pool and buffer has grown to the fight's size; by
        // then the front has shifted and a few of those engaged are walking to their next foe
        host.StepSeconds(8f);
        if (!engaged || Engaged() < Units / 5)
            throw new InvalidOperationException($"the armies did not engage: {Engaged()} of {Units} soldiers attacking after warm-up");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => GameLoop.Tick(1f / 60f);

    private static int Engaged()
    {
        var units = ObjectsManager<Unit>.GetList();
        var attacking = 0;
        for (var i = 0; i < units.Count; i++)
            if (units[i].IsAttacking) attacking++;
        return attacking;
    }
}
