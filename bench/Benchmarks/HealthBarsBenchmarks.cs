using BenchmarkDotNet.Attributes;
using Kestrune.Core.Units;
using Kestrune.Engine.Hosting;
using Kestrune.UI;

namespace Kestrune.Benchmarks;

/// <summary>
/// The fight of <see cref="LevelBenchmarks"/> under the gameplay screen, every unit hurt, so each frame lays out a
/// health bar over every unit and the castle's bar: time and bytes per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HealthBarsBenchmarks : LevelBenchmarks
{
    protected override void Prepare(HeadlessHost warmedUp)
    {
        Global.UIController!.ShowScreen<GameplayScreen>();
        var units = ObjectsManager<Unit>.GetList();
        for (var i = 0; i < units.Count; i++)
            if (!units[i].IsDead) units[i].DealDamage(units[i].MaxHealth * 0.25f);
        warmedUp.StepSeconds(1f);
        var bars = Global.UIController.GetScreen<GameplayScreen>()?.SceneObject.GetComponentInChildren<HealthBarsUI>();
        Require(bars?.Batch is { Count: > 0 }, "health bars over the hurt units");
    }
}
