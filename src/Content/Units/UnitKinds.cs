namespace Kestrune.Content.Units;

/// <summary>
/// Every kind of unit the content has, one registration each, in the order of <see cref="EUnitKind"/>. The
/// templates, the arena, the content checks and the tests read this list; a kind's side, attack, size and numbers
/// live in its data (<see cref="Core.Units.UnitKindConfig.Folder"/> and "Configs/Units/").
/// </summary>
public static class UnitKinds
{
    /// <summary>The kinds, each once.</summary>
    public static IReadOnlyList<UnitKind> All { get; } =
    [
        new(EUnitKind.Swordsman, UnitModels.DressSwordsman),
        new(EUnitKind.Sharpshot, UnitModels.DressSharpshot),
        new(EUnitKind.Raider, UnitModels.DressRaider),
        new(EUnitKind.Archer, UnitModels.DressArcher),
        new(EUnitKind.Giant, UnitModels.DressGiant),
        new(EUnitKind.Shieldbearer, UnitModels.DressShieldbearer),
        new(EUnitKind.Skirmisher, UnitModels.DressSkirmisher),
        new(EUnitKind.Ram, UnitModels.DressRam),
        new(EUnitKind.Chieftain, UnitModels.DressChieftain),
    ];

    /// <summary>The registration of <paramref name="kind"/>; none when it has none.</summary>
    public static UnitKind? Find(EUnitKind kind)
    {
        for (var i = 0; i < All.Count; i++)
            if (All[i].Kind == kind) return All[i];
        return null;
    }
}
