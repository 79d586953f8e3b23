/*
 * Runs the shipped units and waves through the real spawner and through consistency checks, so a
 * content edit that breaks the campaign's rules fails here. One test sends boats from the wave
 * rig's steps and reads them back from the scene. The other starts no wave: it loads the level
 * folders in order, gathers when a kind first appears and how many enemies a level sends, then
 * judges those tables. Both depend on the content root being switched after the rig is built.
 */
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
    private const string Chieftain = "Configs/Units/Chieftain";

    private readonly WaveRig rig = new();

    public EnemyContentTests()
    {
        // The rig's field initializer has already run and written its parameter files under the
        // previous root, so from here on loads read the shipped content instead.
        Resources.ContentRoot = Path.Join(AppContext.BaseDirectory, "content");
        ContentAssembly.Register();
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void TheShippedBoatsSeatEveryLoadAndCarryAGiantAlone()
    {
        var raider = WaveRig.Kind();
        // With zero delays and one boat per step, all five boats leave within the ten frames
        // stepped below, in step order: loads of 1, 2, 3 and 4, then the giant.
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
    public void TheShippedCampaignBringsInOneNewKindAtATimeInASmallPartyAndEndsEachBiomeWithItsChieftain()
    {
        var levels = new List<WaveConfig[]>();
        // Counting stops at the first level folder without waves, so a gap in the numbering hides
        // the levels after it.
        for (var level = 1; Resources.LoadAll<WaveConfig>($"Configs/Waves/Level{level:00}") is { Length: > 0 } found; level++) levels.Add(found);
        Assert.True(levels.Count >= 30, $"only {levels.Count} levels have waves");

        // Holds one-based level numbers, while totals is indexed from zero.
        var firstLevelOf = new Dictionary<string, int>();
        var totals = new int[levels.Count];
        for (var l = 0; l < levels.Count; l++)
        {
            Assert.True(levels[l].Length >= 3, $"level {l + 1} has {levels[l].Length} waves");
            var newHere = new List<string>();
            for (var w = 0; w < levels[l].Length; w++)
            {
                var wave = levels[l][w];
                Assert.True(wave.Steps.Count > 0, $"{wave.ResourcePath} has no steps");
                foreach (var step in wave.Steps)
                {
                    // The property pattern also fails on a null step, which is what lets the next
                    // lines dereference it.
                    Assert.True(step is { Enemy: not null, Amount: > 0, Delay: >= 0f }, $"{wave.ResourcePath} has a step without an enemy, amount or delay");
                    var kind = step!.Enemy!.ResourcePath;
                    Assert.True(UnitKindConfig.Of(step.Enemy) is { Team: EUnitTeam.Enemy }, $"{wave.ResourcePath} sends {kind}, which is no kind that fights for the enemy");
                    totals[l] += step.Amount;
                    if (kind == Chieftain)
                        Assert.True((l + 1) % 10 == 0 && w == levels[l].Length - 1, $"{wave.ResourcePath} sends the chieftain, who ends a biome's last level");
                    // Past this line comes just the step that introduces a kind; later steps may
                    // send it in larger numbers.
                    if (!firstLevelOf.TryAdd(kind, l + 1)) continue;
                    newHere.Add(kind);
                    Assert.True(step.Amount <= 3, $"{wave.ResourcePath} brings in {kind} {step.Amount} at once, not in a small party");
                }
            }
            // Level 1 is exempt because it may open with several kinds.
            if (l > 0) Assert.True(newHere.Count <= 1, $"level {l + 1} brings in {string.Join(" and ", newHere)} together");
        }

        Assert.Equal(1, firstLevelOf[Raider]);
        Assert.True(firstLevelOf[Archer] <= 3, "no archers in the first three levels");
        foreach (var unit in Resources.LoadAll<UnitConfig>("Configs/Units"))
            if (UnitKindConfig.Of(unit) is { Team: EUnitTeam.Enemy })
                Assert.True(firstLevelOf.ContainsKey(unit.ResourcePath), $"no level sends {unit.ResourcePath}");
        // For biome 20, level 20 must outnumber level 11, and levels 11-20 together must outnumber
        // levels 1-10.
        for (var biome = 10; biome <= levels.Count; biome += 10)
        {
            Assert.True(levels[biome - 1][^1].Steps.Any(s => s?.Enemy?.ResourcePath == Chieftain), $"level {biome} does not end with the chieftain");
            Assert.True(totals[biome - 1] > totals[biome - 10], $"level {biome} sends no more enemies than level {biome - 9}");
            if (biome > 10)
                Assert.True(totals.Skip(biome - 10).Take(10).Sum() > totals.Skip(biome - 20).Take(10).Sum(), $"levels {biome - 9}-{biome} send no more enemies than the ten before");
        }
        var problems = Resources.Validate().Where(p => !p.IsWarning && p.Path.StartsWith("Configs/Waves/", StringComparison.Ordinal)).ToList();
        Assert.True(problems.Count == 0, "wave content problems:\n" + string.Join("\n", problems));
    }
}
