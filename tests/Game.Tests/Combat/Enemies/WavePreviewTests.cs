/*
 * Checks the summary of a coming wave, its kinds, head counts and boats, and the line of text made
 * from it. WavePreview.Of turns a wave's steps into entries, and WavePreviewUI.Describe turns
 * entries into text. No spawner runs and no frame is stepped: expected values are worked out by
 * hand for small waves, or recounted from the steps for the shipped ones. Tests on shipped content
 * set the content root before loading anything.
 */
using Kestrune.Content;
using Kestrune.Core.Enemies;
using Kestrune.Core.Units;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Hosting;
using Kestrune.Levels;
using Kestrune.UI;

namespace Kestrune.Game.Tests.Combat.Enemies;

/// <summary>What the choose-cards screen says the coming wave brings, against the wave's configuration.</summary>
public sealed class WavePreviewTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        host.Dispose();
    }

    [Fact]
    public void EachKindIsCountedOnceInTheOrderItSailsWithTheBoatsTheSpawnerFills()
    {
        var raider = UnitConfig.Create(50f, 5f, 1f, 0.5f);
        raider.Name = "Raider";
        var giant = UnitConfig.Create(600f, 50f, 2f, 0.5f, isGiant: true);
        giant.Name = "Giant";
        // The step without an enemy and the one with amount zero must leave no trace, while the
        // two raider steps merge into one entry at the place of the first.
        var wave = WaveConfig.Create(new WaveStepInfo(1f, raider, 5), new WaveStepInfo(2f, giant, 2), new WaveStepInfo(0f, null, 3),
            new WaveStepInfo(0f, raider, 0), new WaveStepInfo(1f, raider, 4));

        var entries = WavePreview.Of(wave);

        // 5 raiders fill boats of 4 and 1, then 4 more one boat; each giant has a boat of its own
        Assert.Equal(new[] { (raider, 9, 3), (giant, 2, 2) }, entries.Select(e => (e.Enemy, e.Count, e.Boats)));
        Assert.Equal("Raider ×9  ·  <color=red>Giant ×2 — giants' boats!</color>", WavePreviewUI.Describe(entries));
        // A missing wave gives an empty preview instead of an exception.
        Assert.Empty(WavePreview.Of(null));
    }

    [Fact]
    public void EveryShippedWaveIsPreviewedWithTheCountsItsStepsSend()
    {
        ContentAssembly.Register();
        Resources.ContentRoot = Path.Join(AppContext.BaseDirectory, "content");
        var levels = Global.LevelsParameters!.Levels;
        var giants = 0;
        for (var l = 0; l < levels.Count; l++)
        {
            var waves = levels[l]!.Waves;
            for (var w = 0; w < waves.Count; w++)
            {
                // An independent recount per kind to hold the preview against.
                var sent = new Dictionary<UnitConfig, int>();
                foreach (var step in waves[w]!.Steps)
                    if (step is { Enemy: { } enemy }) sent[enemy] = sent.GetValueOrDefault(enemy) + step.Amount;
                var entries = WavePreview.Of(waves[w]);
                // Kinds whose steps add up to zero are dropped, as the preview lists none.
                // Building a dictionary from the entries throws on a repeated key, so this also
                // proves that no kind is listed twice.
                Assert.Equal(sent.Where(pair => pair.Value > 0).ToDictionary(), entries.ToDictionary(e => e.Enemy, e => e.Count));
                giants += entries.Count(e => e.IsGiant);
            }
        }
        // Guards against the giants' case going untested because no wave contains one.
        Assert.True(giants > 0, "some shipped wave should bring a giant, whose boat the preview calls out");
    }

    [Fact]
    public void KindsWithABoatOfTheirOwnFillItAsFarAsItSeatsAndTheBossIsCalledOut()
    {
        ContentAssembly.Register();
        Resources.ContentRoot = Path.Join(AppContext.BaseDirectory, "content");
        var ram = Resources.Load<UnitConfig>("Configs/Units/Ram")!;
        var chieftain = Resources.Load<UnitConfig>("Configs/Units/Chieftain")!;
        // Three rams at one per barge need three boats, where the general four-seater would have
        // taken them in one.
        var wave = WaveConfig.Create(new WaveStepInfo(1f, ram, 3), new WaveStepInfo(1f, chieftain, 1));

        var entries = WavePreview.Of(wave);

        // the barge seats one crew and its log
        Assert.Equal(new[] { (ram, 3, 3), (chieftain, 1, 1) }, entries.Select(e => (e.Enemy, e.Count, e.Boats)));
        Assert.Equal("Ram ×3  ·  <color=red>Chieftain ×1 — the boss!</color>", WavePreviewUI.Describe(entries));
    }
}
