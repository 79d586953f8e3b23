/*
 * Cross-checks the registered building and unit kinds against the kind data and configurations
 * found through `Resources`, and passes each mismatch to a `report` callback. `Register` hands
 * `Check` over under the name "kinds", and `Check` works in two directions for buildings and then
 * for units: from each registered kind to its data, and from each data asset back to a
 * registration. `CheckBuilding` and `CheckUnit` hold the rules for one kind and share the number
 * tests `Positive` and `NotNegative`. Broken rules are reported rather than thrown, so one run can
 * list many problems. The class keeps no state of its own.
 */
using System.Globalization;
using Kestrune.Content.Buildings;
using Kestrune.Content.Units;
using Kestrune.Core;
using Kestrune.Core.Buildings;
using Kestrune.Core.Units;
using Kestrune.Engine.Assets;

namespace Kestrune.Content;

/// <summary>
/// The rules that tie each registered kind to its data: every kind of <see cref="BuildingKinds"/> and
/// <see cref="UnitKinds"/> has its kind data and its configuration, the numbers a template is built from are sane,
/// the data agrees with the kind's code and with the configuration (a barracks names the unit it raises, an enemy
/// pays a bounty), and no kind data lies there for a kind nobody registered. <c>tidehold validate</c> reports each
/// broken rule with its file and field, or with the path of the file that is missing.
/// </summary>
public static class KindChecks
{
    /// <summary>Registers the checks with <see cref="Resources.Validate"/>.</summary>
    public static void Register() => Resources.RegisterCheck("kinds", Check);

    private static void Check(Action<ResourceProblem> report)
    {
        foreach (var kind in BuildingKinds.All) CheckBuilding(kind, report);
        // Goes the other way, from data to kinds: the loop above starts from registrations, so it
        // can't notice data whose name matches none.
        foreach (var data in Resources.LoadAll<BuildingKindConfig>(BuildingKindConfig.Folder.TrimEnd('/')))
            if (BuildingKinds.Find(data.Name) is null)
                report(Resources.ProblemAt(data, "$type", $"no building kind named '{data.Name}' is registered, so nothing reads this data"));

        foreach (var kind in UnitKinds.All) CheckUnit(kind, report);
        // The name has to parse as an `EUnitKind`, matching case, and that value has to be
        // registered too; an enum member without a registration is still reported.
        foreach (var data in Resources.LoadAll<UnitKindConfig>(UnitKindConfig.Folder.TrimEnd('/')))
            if (!Enum.TryParse<EUnitKind>(data.Name, out var kind) || UnitKinds.Find(kind) is null)
                report(Resources.ProblemAt(data, "$type", $"no unit kind named '{data.Name}' is registered, so nothing reads this data"));
    }

    private static void CheckBuilding(BuildingKind kind, Action<ResourceProblem> report)
    {
        var dataPath = BuildingKindConfig.PathOf(kind.Name);
        // The name is appended without a separator, so the folder constant has to end with its
        // own.
        var configPath = BuildingKindConfig.ConfigsFolder + kind.Name;
        // A missing configuration doesn't end the method, so a kind lacking both files gets two
        // problems. The template's type must equal the kind's component exactly; a derived type is
        // reported as well.
        if (!Resources.Exists(configPath))
            report(new ResourceProblem(configPath, null, 0, null, $"the building kind '{kind.Name}' is registered but has no configuration here"));
        else if (Resources.Load<BuildingConfig>(configPath)?.Template is { } template && template.GetType() != kind.Component)
            report(Resources.ProblemAt(Resources.Load<BuildingConfig>(configPath)!, "template",
                $"names a {template.GetType().Name} template, but the kind '{kind.Name}' is a {kind.Component.Name}"));
        // Every rule further down reads the kind data, so without it there is nothing left to
        // check.
        if (!Resources.Exists(dataPath))
        {
            report(new ResourceProblem(dataPath, null, 0, null, $"the building kind '{kind.Name}' is registered but has no kind data here"));
            return;
        }
        if (Resources.Load<BuildingKindConfig>(dataPath) is not { } data) return; // the loader has reported why

        Positive(data, "width", data.Width, report);
        Positive(data, "height", data.Height, report);
        Positive(data, "shadow", data.Shadow, report);
        Positive(data, "scale", data.Scale, report);
        // Zero is accepted for these two, unlike the four sizes above.
        NotNegative(data, "fireHeight", data.FireHeight, report);
        NotNegative(data, "worth", data.Worth, report);
        if (data.InCodex && data.Title.Length == 0) report(Resources.ProblemAt(data, "title", "the codex lists the kind but it has no title"));
        // Matches `UnitBuilding` itself only, whereas the tests below also take in derived
        // components.
        if (kind.Component == typeof(UnitBuilding) && data.Unit is null)
            report(Resources.ProblemAt(data, "unit", $"'{kind.Name}' raises units but names none"));
        if (kind.Component.IsAssignableTo(typeof(AttackBuilding)))
        {
            if (data.BulletTemplate is null) report(Resources.ProblemAt(data, "bulletTemplate", $"'{kind.Name}' shoots but names no projectile"));
            Positive(data, "damage", data.Damage, report);
            Positive(data, "attackRange", data.AttackRange, report);
        }
        // Tested separately from the attack rules, so a component that is assignable to both types
        // must satisfy both sets.
        if (kind.Component.IsAssignableTo(typeof(CannonBuilding)))
        {
            Positive(data, "splashRadius", data.SplashRadius, report);
            // Both ends are allowed: 0 and 1 pass, 1.2 is reported. Negating the range also
            // catches NaN, which matches neither bound.
            if (!(data.SplashEdgeShare is >= 0f and <= 1f))
                report(Resources.ProblemAt(data, "splashEdgeShare", string.Create(CultureInfo.InvariantCulture, $"{data.SplashEdgeShare} must be 0 to 1")));
            // Looks only at a projectile that is present; a null one doesn't match the pattern and
            // adds no problem here.
            if (data.BulletTemplate is { } shell && shell is not Bullets.SplashBullet)
                report(Resources.ProblemAt(data, "bulletTemplate", $"'{kind.Name}' bursts its shells, but '{shell.Name}' is a projectile that does not burst"));
        }
    }

    private static void CheckUnit(UnitKind kind, Action<ResourceProblem> report)
    {
        var dataPath = UnitKindConfig.PathOf(kind.Name);
        // Stays null when the file is missing, which is reported next, and the configuration rules
        // further down are then skipped while the kind data is still checked.
        var config = Resources.Exists(UnitTemplates.ConfigPath(kind.Kind)) ? UnitTemplates.LoadConfig(kind.Kind) : null;
        if (!Resources.Exists(UnitTemplates.ConfigPath(kind.Kind)))
            report(new ResourceProblem(UnitTemplates.ConfigPath(kind.Kind), null, 0, null, $"the unit kind '{kind.Name}' is registered but has no configuration here"));
        if (!Resources.Exists(dataPath))
        {
            report(new ResourceProblem(dataPath, null, 0, null, $"the unit kind '{kind.Name}' is registered but has no kind data here"));
            return;
        }
        if (Resources.Load<UnitKindConfig>(dataPath) is not { } data) return; // the loader has reported why

        // A null result means the name is not a known clip; the message lists the accepted ones.
        if (UnitClips.AttackClip(data.AttackClip) is null)
            report(Resources.ProblemAt(data, "attackClip", $"'{data.AttackClip}' is not an attack clip: one of {string.Join(", ", UnitKindConfig.AttackClips)}"));
        Positive(data, "size", data.Size, report);
        Positive(data, "walkSpeed", data.WalkSpeed, report);
        NotNegative(data, "radius", data.Radius, report);
        if (config is not null) Positive(config, "buildingDamageMultiplier", config.BuildingDamageMultiplier, report);
        if (data.Boss && data.Team == EUnitTeam.Player) report(Resources.ProblemAt(data, "boss", "a boss fights against the player; this kind fights for the player"));
        // A kind without a boat doesn't match the pattern and passes; a boat with capacity 0 is
        // reported, one with 1 is not.
        if (data.Boat is { Capacity: < 1 }) report(Resources.ProblemAt(data, "boat", "the kind's boat has no seat to carry it"));
        // The two sides must agree: player kind with bounty 0 (true, true) and enemy with bounty 5
        // (false, false) pass. A player kind with 5 or an enemy with 0 makes them differ, and the
        // team then picks the message.
        if (config is not null && (data.Team == EUnitTeam.Player) != (config.Bounty == 0))
        {
            report(Resources.ProblemAt(data, "team", data.Team == EUnitTeam.Player
                ? $"the kind fights for the player, but its configuration pays a bounty of {config.Bounty} gold when it dies"
                : "the kind fights against the player, but its configuration pays no bounty when it dies"));
        }
    }

    /// <summary>
    /// Written as a negated comparison because NaN fails every comparison: `value &lt;= 0f` would
    /// let it through. The invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    private static void Positive(Asset asset, string field, float value, Action<ResourceProblem> report)
    {
        if (!(value > 0f)) report(Resources.ProblemAt(asset, field, string.Create(CultureInfo.InvariantCulture, $"{value} must be more than 0")));
    }

    /// <summary>
    /// Zero passes; NaN is reported along with negative values, for the same reason as in
    /// `Positive`.
    /// </summary>
    private static void NotNegative(Asset asset, string field, float value, Action<ResourceProblem> report)
    {
        if (!(value >= 0f)) report(Resources.ProblemAt(asset, field, string.Create(CultureInfo.InvariantCulture, $"{value} is negative")));
    }
}
