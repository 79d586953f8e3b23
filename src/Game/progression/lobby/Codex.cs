using System.Globalization;
using Kestrune.Core.Buildings;
using Kestrune.Core.Cards;
using Kestrune.Core.Enemies;
using Kestrune.Core.Units;
using Kestrune.Engine.Assets;

namespace Kestrune.Meta.UI;

/// <summary>
/// The lobby codex's rows, read from the authored configurations: every building a card places and every other
/// kind whose data asks for a row (<see cref="BuildingKindConfig.InCodex"/>), then every enemy the level list's waves
/// send and every other enemy kind whose data asks for a row (<see cref="UnitKindConfig.InCodex"/>), each with its
/// numbers and its kind's codex phrase. New content shows up without any list to keep.
/// </summary>
public static class Codex
{
    /// <summary>The folder whose configurations the codex reads.</summary>
    public const string ConfigsFolder = "Configs";

    /// <summary>The buildings in card order, then the enemies in the order the levels first send them.</summary>
    public static IReadOnlyList<CodexRow> Rows()
    {
        var rows = new List<CodexRow>();
        var seen = new HashSet<BuildingConfig>();
        foreach (var card in Resources.LoadAll<CardConfig>(ConfigsFolder))
            if (card.Building is { } building && seen.Add(building)) rows.Add(BuildingRow(card.Title, building));
        // the kinds no card places (the castle), when their data asks for a row
        foreach (var kind in Resources.LoadAll<BuildingKindConfig>(BuildingKindConfig.Folder.TrimEnd('/')))
        {
            if (!kind.InCodex || !Resources.Exists(BuildingKindConfig.ConfigsFolder + kind.Name)) continue;
            if (Resources.Load<BuildingConfig>(BuildingKindConfig.ConfigsFolder + kind.Name) is { } building && seen.Add(building))
                rows.Add(BuildingRow(kind.Title, building));
        }

        var enemies = new List<UnitConfig>();
        var levels = Global.LevelsParameters?.Levels;
        for (var l = 0; levels is not null && l < levels.Count; l++)
        {
            var waves = levels[l]?.Waves;
            for (var w = 0; waves is not null && w < waves.Count; w++)
                foreach (var entry in WavePreview.Of(waves[w]))
                    if (!enemies.Contains(entry.Enemy)) enemies.Add(entry.Enemy);
        }
        // then the enemy kinds no wave sends yet, when their data asks for a row
        foreach (var kind in Resources.LoadAll<UnitKindConfig>(UnitKindConfig.Folder.TrimEnd('/')))
        {
            if (!kind.InCodex || kind.Team != Core.EUnitTeam.Enemy || !Resources.Exists(UnitKindConfig.ConfigsFolder + kind.Name)) continue;
            if (Resources.Load<UnitConfig>(UnitKindConfig.ConfigsFolder + kind.Name) is { } enemy && !enemies.Contains(enemy)) enemies.Add(enemy);
        }
        foreach (var enemy in enemies) rows.Add(EnemyRow(enemy));
        return rows;
    }

    /// <summary>A building's row: health, and what one cycle gives, how often and how many times; then its kind's phrase.</summary>
    public static CodexRow BuildingRow(string name, BuildingConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var stats = new List<string> { Health(config.Health) };
        var every = config.ProduceTime > 0f ? $" every {Number(config.ProduceTime)} s" : string.Empty;
        switch (config.Template)
        {
            case CannonBuilding cannon:
                stats.Add($"{Number(cannon.Damage)} damage{every}");
                stats.Add($"range {Number(cannon.AttackRange)}");
                stats.Add($"bursts out to {Number(cannon.SplashRadius)}, {Number(cannon.SplashEdgeShare * 100f)}% at the rim");
                break;
            case AttackBuilding tower:
                stats.Add($"{Number(tower.Damage)} damage{every}");
                stats.Add($"range {Number(tower.AttackRange)}");
                break;
            case UnitBuilding { Unit: { } unit }:
                stats.Add($"trains a {unit.Name}{every}");
                stats.Add($"{unit.Name}: {Number(unit.Health)} health, {Number(unit.Damage)} damage, range {Number(unit.AttackRange)}");
                break;
            case CampBuilding:
                stats.Add($"+{config.Value} unit capacity{every}");
                break;
            case CurrencyBuilding:
                stats.Add($"+{config.Value} gold{every}");
                break;
            case HealingBuilding:
                stats.Add($"heals a wounded unit by {config.Value}%{every}");
                break;
        }
        if (config.CanProduce && config.Limit > 0) stats.Add($"{config.Limit} times, then it goes");
        if (BuildingKindConfig.Of(config) is { Codex.Length: > 0 } kind) stats.Add(kind.Codex);
        return new CodexRow(name, false, stats);
    }

    /// <summary>An enemy's row: health, damage, range, speed and the gold it pays; a giant comes on its own boat; then its kind's phrase.</summary>
    public static CodexRow EnemyRow(UnitConfig enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        var stats = new List<string>
        {
            Health(enemy.Health),
            $"{Number(enemy.Damage)} damage every {Number(enemy.FireRate)} s",
            $"range {Number(enemy.AttackRange)}",
            $"speed {Number(enemy.MovementSpeed)}",
            $"pays {enemy.Bounty} gold",
        };
        var kind = UnitKindConfig.Of(enemy);
        if (enemy.IsGiant) stats.Add(kind?.Boat is null ? "comes alone on a giant's boat" : "comes alone on a boat of its own");
        if (enemy.BuildingDamageMultiplier != 1f) stats.Add($"{Number(enemy.BuildingDamageMultiplier)}× damage to buildings");
        if (kind is { Codex.Length: > 0 }) stats.Add(kind.Codex);
        return new CodexRow(enemy.Name, true, stats);
    }

    private static string Health(float value) => $"{Number(value)} health";

    private static string Number(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
