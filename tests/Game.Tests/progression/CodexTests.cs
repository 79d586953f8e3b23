/*
 * Checks that the codex rows agree with the shipped configurations, for buildings first and then
 * for enemies. Nothing is listed by hand: the expected rows are gathered from the cards, building
 * kinds, level waves and unit kinds, so new content is covered without changing the test. Each row
 * is found by its name, and its stat lines are compared with text built from the config's own
 * numbers.
 */
using Kestrune.Content;
using Kestrune.Core.Buildings;
using Kestrune.Core.Cards;
using Kestrune.Core.Enemies;
using Kestrune.Core.Units;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Hosting;
using Kestrune.Game.Tests.Content;
using Kestrune.Levels;
using Kestrune.Meta.UI;

namespace Kestrune.Game.Tests.Progression;

/// <summary>The lobby codex's rows, read from the shipped configurations.</summary>
public sealed class CodexTests : ShippedContentTest
{
    [Fact]
    public void EveryCardsBuildingAndEveryEnemyAWaveSendsHasOneRowWithItsNumbers()
    {
        var rows = Codex.Rows();

        var cards = Resources.LoadAll<CardConfig>(Codex.ConfigsFolder);
        // Without this, an empty folder would let the loop below pass having checked nothing.
        Assert.NotEmpty(cards);
        foreach (var card in cards)
        {
            // Single demands exactly one match, so two rows under the same title fail just as a
            // missing one does.
            var row = Assert.Single(rows, r => r.Name == card.Title);
            Assert.False(row.IsEnemy);
            Assert.Contains($"{card.Building!.Health:0.##} health", row.Stats);
            // The extra lines depend on the template's type, and a line is required only where
            // that type has the number.
            if (card.Building.Template is AttackBuilding tower) Assert.Contains($"range {tower.AttackRange:0.##}", row.Stats);
            if (card.Building.Template is CannonBuilding cannon)
                Assert.Contains($"bursts out to {cannon.SplashRadius:0.##}, {cannon.SplashEdgeShare * 100f:0.##}% at the rim", row.Stats);
            if (card.Building.Limit > 0) Assert.Contains($"{card.Building.Limit} times, then it goes", row.Stats);
            // The descriptive text is expected as the last line, after all the numbers.
            Assert.Equal(BuildingKindConfig.Of(card.Building)!.Codex, row.Stats[^1]);
        }
        // the kinds no card places are there when their data asks: the castle, not the rocks
        foreach (var kind in Resources.LoadAll<BuildingKindConfig>(BuildingKindConfig.Folder.TrimEnd('/')))
            if (!cards.Any(card => card.Building!.Name == kind.Name)) Assert.Equal(kind.InCodex, rows.Any(r => r.Name == kind.Title));

        // An enemy sent by many waves is kept once in the set, matching its single row.
        var sent = new HashSet<UnitConfig>();
        foreach (var level in Global.LevelsParameters!.Levels)
            foreach (var wave in level!.Waves)
                foreach (var entry in WavePreview.Of(wave)) sent.Add(entry.Enemy);
        // and the enemy kinds whose data asks for a row before any wave sends them
        var asked = Resources.LoadAll<UnitKindConfig>(UnitKindConfig.Folder.TrimEnd('/')).Where(k => k.InCodex).ToList();
        // Makes sure the data has at least one boss that asks for a row, so this route is really
        // exercised.
        Assert.Contains(asked, k => k.Boss);
        foreach (var kind in asked) sent.Add(Resources.Load<UnitConfig>(UnitKindConfig.ConfigsFolder + kind.Name)!);
        var enemies = rows.Where(r => r.IsEnemy).ToList();
        // Comparing the sorted names as whole lists catches missing, extra and repeated rows,
        // while leaving the order of the rows free.
        Assert.Equal(sent.Select(e => e.Name).Order(), enemies.Select(r => r.Name).Order());
        foreach (var enemy in sent)
        {
            var row = enemies.Single(r => r.Name == enemy.Name);
            // The first five lines are fixed in content and order; anything special to an enemy
            // comes after them.
            Assert.Equal(
                new[] { $"{enemy.Health:0.##} health", $"{enemy.Damage:0.##} damage every {enemy.FireRate:0.##} s", $"range {enemy.AttackRange:0.##}",
                    $"speed {enemy.MovementSpeed:0.##}", $"pays {enemy.Bounty} gold" },
                row.Stats.Take(5));
            // The wording depends on whether the kind has its own boat, and an enemy that is not a
            // giant must not carry the line.
            Assert.Equal(enemy.IsGiant, row.Stats.Contains(UnitKindConfig.Of(enemy)!.Boat is null ? "comes alone on a giant's boat" : "comes alone on a boat of its own"));
            Assert.Equal(UnitKindConfig.Of(enemy)!.Codex, row.Stats[^1]);
        }
    }
}
