using Kestrune.Content;
using Kestrune.Core;
using Kestrune.Core.Enemies;
using Kestrune.Core.Units;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Rendering;

namespace Kestrune.Game.Tests.Combat.Enemies;

public sealed class EnemyContentTests : IDisposable
{
    private const string Raider = "Configs/Units/Raider";
    private const string Archer = "Configs/Units/Archer";
    private const string Giant = "Configs/Units/Giant";

    private readonly WaveRig rig = new();

    public EnemyContentTests()
    {
        Resources.ContentRoot = Path.Join(AppContext.BaseDirectory, "content");
        ContentAssembly.Register();
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void TheShippedBoatsSeatEveryLoadAndCarryAGiantAlone()
    {
        var raider = WaveRig.Kind();
        var spawner = rig.Spawner([WaveRig.Wave((0f, raider, 1), (0f, raider, 2), (0f, raider, 3), (0f, raider, 4), (0f, WaveRig.Kind(isGiant: true), 1))],
            WaveRig.Lane(0f));

        spawner.StartWave(null);
        rig.Host.Step(10);

        var boats = WaveRig.Boats();
        Assert.True(boats.Select(b => b.SpawnedUnits.Count).SequenceEqual([1, 2, 3, 4, 1]),
            $"boats carried {string.Join(", ", boats.Select(b => $"{b.SpawnedUnits.Count} of {b.Capacity} seats"))}: a load did not find enough seats");
        Assert.Equal([false, false, false, false, true], boats.Select(b => b.ForGiants));
        Assert.All(boats, b => Assert.NotNull(b.GetComponentInChildren<MeshRenderer>()));
    }

    [Fact]
    public void TheShippedWavesOfTenLevelsEscalateFromRaidersToArchersAndGiants()
    {
        var totals = new List<int>();
        var kinds = new List<HashSet<string>>();
        for (var level = 1; level <= 10; level++)
        {
            var waves = Resources.LoadAll<WaveConfig>($"Configs/Waves/Level{level:00}");
            Assert.True(waves.Length >= 3, $"level {level} has {waves.Length} waves");
            var total = 0;
            var used = new HashSet<string>();
            foreach (var wave in waves)
            {
                Assert.True(wave.Steps.Count > 0, $"{wave.ResourcePath} has no steps");
                foreach (var step in wave.Steps)
                {
                    Assert.True(step is { Enemy: not null, Amount: > 0, Delay: >= 0f }, $"{wave.ResourcePath} has a step without an enemy, amount or delay");
                    var kind = step!.Enemy!.ResourcePath;
                    Assert.True(UnitKindConfig.Of(step.Enemy) is { Team: EUnitTeam.Enemy }, $"{wave.ResourcePath} sends {kind}, which is no kind that fights for the enemy");
                    used.Add(kind);
                    total += step.Amount;
                }
            }
            totals.Add(total);
            kinds.Add(used);
        }

        Assert.Equal(new[] { Raider }, kinds[0]);
        for (var i = 1; i < totals.Count; i++) Assert.True(totals[i] > totals[i - 1], $"level {i + 1} sends {totals[i]} enemies, no more than level {i}'s {totals[i - 1]}");
        Assert.True(kinds.Take(3).Any(k => k.Contains(Archer)), "no archers in the first three levels");
        Assert.True(kinds.Count(k => k.Contains(Giant)) >= 3, "fewer than three levels have a giant");
        var problems = Resources.Validate().Where(p => !p.IsWarning && p.Path.StartsWith("Configs/Waves/", StringComparison.Ordinal)).ToList();
        Assert.True(problems.Count == 0, "wave content problems:\n" + string.Join("\n", problems));
    }
}
