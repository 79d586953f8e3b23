using System.Numerics;
using Kestrune.Content.Cards;
using Kestrune.Content.Interface;
using Kestrune.Core.Buildings;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Scenes;
using Palette = Kestrune.Content.Interface.UiKit.Palette;

namespace Kestrune.Content.Buildings;

/// <summary>
/// Every kind of building the content has, one registration each, in the order a card would list them. The
/// templates, the card pictures, the developer scene, the codex, the bot and the content checks all read this list;
/// a kind's numbers live in its data (<see cref="BuildingKindConfig.Folder"/> and <see cref="BuildingKindConfig.ConfigsFolder"/>).
/// </summary>
public static class BuildingKinds
{
    /// <summary>The kinds, each once.</summary>
    public static IReadOnlyList<BuildingKind> All { get; } =
    [
        BuildingKind.Of<Building>(BuildingTemplates.Castle, BuildingModels.Castle),
        BuildingKind.Of<UnitBuilding>(BuildingTemplates.Barracks, BuildingModels.Barracks,
            new CardPicture(Palette.PlayerBlue, CardGlyphs.CrossedSwords, Color.White), RaiseUnit),
        BuildingKind.Of<UnitBuilding>(BuildingTemplates.SharpshotCamp, BuildingModels.SharpshotCamp,
            new CardPicture(Palette.DeepGreen, CardGlyphs.PiercedTarget, Color.White), RaiseUnit),
        BuildingKind.Of<CampBuilding>(BuildingTemplates.ArmyTent, BuildingModels.ArmyTent,
            new CardPicture(Palette.Shade(Palette.ShallowSea, 0.8f), CardGlyphs.Tent, Color.White), (tent, _, _) => tent.ConfigureIcon(BuildingTemplates.CampIcon)),
        BuildingKind.Of<CurrencyBuilding>(BuildingTemplates.GoldMine, BuildingModels.GoldMine,
            new CardPicture(Palette.Shade(Palette.Rim, 1.15f), CardGlyphs.Coins, Palette.Gold), (mine, _, _) => mine.ConfigureIcon(UiKit.Icon(EUiIcon.Coin))),
        BuildingKind.Of<HealingBuilding>(BuildingTemplates.Healer, BuildingModels.Healer,
            new CardPicture(Palette.Shade(Palette.HealGreen, 0.78f), CardGlyphs.HealCross, Color.White), AddHeal),
        BuildingKind.Of<AttackBuilding>(BuildingTemplates.Tower, BuildingModels.ArcherTower,
            new CardPicture(Palette.Shade(Palette.DeepSea, 0.9f), CardGlyphs.Tower, Color.White), AddShot),
        BuildingKind.Of<CannonBuilding>(BuildingTemplates.Cannon, BuildingModels.CannonTower,
            new CardPicture(Palette.Shade(Palette.EnemyRed, 0.7f), CardGlyphs.Cannon, Color.White), AddCannon),
        BuildingKind.Of<WatchtowerBuilding>(BuildingTemplates.Watchtower, BuildingModels.Watchtower,
            new CardPicture(Palette.Shade(Palette.Gold, 0.72f), CardGlyphs.Watchtower, Color.White), AddLantern),
        BuildingKind.Of<BarricadeBuilding>(BuildingTemplates.Barricade, BuildingModels.Barricade,
            new CardPicture(Art.Palette.Wood, CardGlyphs.Palisade, Art.Palette.Shade(Art.Palette.Sand, 1.1f)), AddSplinters),
        BuildingKind.Of<CellBlockerBuilding>(BuildingTemplates.CellBlocker, BuildingModels.CellBlocker),
    ];

    /// <summary>The kind named <paramref name="name"/>; none when no kind has that name.</summary>
    public static BuildingKind? Find(string name)
    {
        for (var i = 0; i < All.Count; i++)
            if (string.Equals(All[i].Name, name, StringComparison.Ordinal)) return All[i];
        return null;
    }

    private static void RaiseUnit(UnitBuilding barracks, SceneObject root, BuildingKindConfig data) => barracks.ConfigureUnit(data.Unit);

    /// <summary>Green sparkles over the chapel's roof when it heals; they wait for the heal rather than playing when the healer appears.</summary>
    private static void AddHeal(HealingBuilding healer, SceneObject root, BuildingKindConfig data)
    {
        var point = new SceneObject("HealPoint", root.Transform);
        point.Transform.LocalPosition = new Vector3(0f, 2.6f, -0.4f);
        point.Transform.LocalScale = new Vector3(1.8f);
        var sparkles = Effects.Effects.AddHealSparkles(point.Transform);
        WaitToPlay(point);
        healer.ConfigureHeal(sparkles);
    }

    /// <summary>The shell leaves from the gun's muzzle with a flash and a puff of smoke, and bursts as wide as the kind's data says.</summary>
    private static void AddCannon(CannonBuilding cannon, SceneObject root, BuildingKindConfig data)
    {
        var pivot = new SceneObject("FirePivot", root.Transform);
        pivot.Transform.LocalPosition = new Vector3(0.57f, 2.76f, 1.26f);
        pivot.Transform.LocalRotation = Engine.Mathematics.Quat.Euler(-18f, 20f, 0f);
        var flash = Effects.Effects.AddMuzzleFlash(pivot.Transform);
        WaitToPlay(pivot);
        cannon.ConfigureAttack(data.BulletTemplate, pivot.Transform, data.Damage, data.AttackRange, data.ShotSound);
        cannon.ConfigureSplash(data.SplashRadius, data.SplashEdgeShare, flash);
    }

    /// <summary>The lantern burns on the lookout while the frame covers the watchtower (it belongs to the covered look).</summary>
    private static void AddLantern(WatchtowerBuilding watchtower, SceneObject root, BuildingKindConfig data)
    {
        var covered = root.Transform.Find("Model/Covered");
        if (covered is null) return;
        var lantern = new SceneObject("Lantern", covered);
        lantern.Transform.LocalPosition = new Vector3(0f, 4.72f, -0.7f);
        Effects.Effects.AddBeacon(lantern.Transform);
    }

    /// <summary>Splinters fly from the palisade's logs where it is struck.</summary>
    private static void AddSplinters(BarricadeBuilding barricade, SceneObject root, BuildingKindConfig data)
    {
        var point = new SceneObject("SplinterPoint", root.Transform);
        point.Transform.LocalPosition = new Vector3(0f, 1.1f, 0.1f);
        barricade.ConfigureSplinters(Effects.Effects.AddSplinters(point.Transform));
    }

    /// <summary>The effects under <paramref name="holder"/> wait for the building to play them rather than playing when it appears.</summary>
    private static void WaitToPlay(SceneObject holder)
    {
        foreach (var system in holder.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) system.PlayOnAwake = false;
    }

    /// <summary>The shot leaves from the tower's platform.</summary>
    private static void AddShot(AttackBuilding tower, SceneObject root, BuildingKindConfig data)
    {
        var pivot = new SceneObject("FirePivot", root.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 3.4f, -0.3f);
        tower.ConfigureAttack(data.BulletTemplate, pivot.Transform, data.Damage, data.AttackRange, data.ShotSound);
    }
}
