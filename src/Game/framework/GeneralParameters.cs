using Kestrune.Core.Buildings;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Haptics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.UI;

namespace Kestrune;

/// <summary>
/// The game-wide tuning asset: starting values and prices of a level, card-offer thresholds, layer masks,
/// feedback sounds and haptics, and shared templates. Loaded from "Parameters/GeneralParameters"; read only.
/// </summary>
public sealed class GeneralParameters : StaticConfigAsset<GeneralParameters>
{
    public const string ValuesTab = "Values";
    public const string HapticsTab = "Haptics";
    public const string SoundsTab = "Sounds";
    public const string DebugTab = "Debug";
    public const string MiscTab = "Misc";
    public const string TimingsTab = "Timings";

    [Authored] private int initialGold;
    [Authored] private int initialUnitsLimit;
    [Authored] private int rerollPrice;
    [Authored] private int[] resizeFramePrices = Array.Empty<int>();
    [Authored] private float progressToMediumPower;
    [Authored] private float progressToHighPower;
    [Authored] private int[] campPrices = Array.Empty<int>();
    [Authored] private EHapticPreset clickHaptic = EHapticPreset.Selection;
    [Authored] private EHapticPreset levelCompleteHaptic = EHapticPreset.Success;
    [Authored] private SoundID buttonClickSound = new();
    [Authored] private SoundID mainMusic = new();
    [Authored] private SoundID lobbyMusic = new();
    [Authored] private SoundID currencyAnimationSound = new();
    [Authored] private SoundID unitSpawnSound = new();
    [Authored] private SoundID unitDeathSound = new();
    [Authored] private SoundID waveStartSound = new();
    [Authored] private SoundID rerollSound = new();
    [Authored] private SoundID healSound = new();
    [Authored] private SoundID goldProducedSound = new();
    [Authored] private SoundID buildingPlacedSound = new();
    [Authored] private SoundID frameTurnSound = new();
    [Authored] private SoundID buildingCrumbleSound = new();
    [Authored] private Core.Cards.CardConfig?[] availableCards = Array.Empty<Core.Cards.CardConfig?>();
    [Authored] private int buildingLayer;
    [Authored] private int cellLayer;
    [Authored] private LazyReference<BuildingHudUI>? buildingHudUITemplate;
    [Authored] private LazyReference<SceneObject>? bloodDecal;
    [Authored] private Material? outlineMaterial;
    [Authored] private Material?[] bloodMaterials = Array.Empty<Material?>();
    [Authored] private LazyReference<Transform>? frameWall;
    [Authored] private LazyReference<SceneObject>? viewMatrixButton;
    [Authored] private LazyReference<FloatingText>? floatingTextTemplate;
    [Authored] private LazyReference<SceneObject>? killBuildingVfx;
    [Authored] private LazyReference<SceneObject>? endBuildingVfx;
    [Authored] private LazyReference<Building>? cellBlockerBuildingTemplate;
    [Authored] private float minMovementAnimationSpeed;
    [Authored] private LazyReference<Core.Boat>?[] boatTemplates = Array.Empty<LazyReference<Core.Boat>?>();
    private Core.Boat?[]? boats;

    public int InitialGold => initialGold;

    public int InitialUnitsLimit => initialUnitsLimit;

    public int RerollPrice => rerollPrice;

    /// <summary>Entry k buys frame level k + 1.</summary>
    public IReadOnlyList<int> ResizeFramePrices => resizeFramePrices;

    public float ProgressToMediumPower => progressToMediumPower;

    public float ProgressToHighPower => progressToHighPower;

    /// <summary>A camp's price by the number of camps already built; past the end, the last entry.</summary>
    public IReadOnlyList<int> CampPrices => campPrices;

    public EHapticPreset ClickHaptic => clickHaptic;

    public EHapticPreset LevelCompleteHaptic => levelCompleteHaptic;

    public SoundID ButtonClickSound => buttonClickSound;

    public SoundID MainMusic => mainMusic;

    public SoundID LobbyMusic => lobbyMusic;

    public SoundID CurrencyAnimationSound => currencyAnimationSound;

    public SoundID UnitSpawnSound => unitSpawnSound;

    public SoundID UnitDeathSound => unitDeathSound;

    /// <summary>The horn that opens every wave.</summary>
    public SoundID WaveStartSound => waveStartSound;

    /// <summary>A new card offer is dealt for gold.</summary>
    public SoundID RerollSound => rerollSound;

    /// <summary>A healer mends a unit.</summary>
    public SoundID HealSound => healSound;

    /// <summary>A gold building pays out.</summary>
    public SoundID GoldProducedSound => goldProducedSound;

    /// <summary>A card's building lands on its cell.</summary>
    public SoundID BuildingPlacedSound => buildingPlacedSound;

    /// <summary>The frame makes a quarter turn.</summary>
    public SoundID FrameTurnSound => frameTurnSound;

    /// <summary>A building falls: destroyed by damage or used up.</summary>
    public SoundID BuildingCrumbleSound => buildingCrumbleSound;

    /// <summary>When it lists any card, the pool every draw takes in place of the cards parameters' pool.</summary>
    public IReadOnlyList<Core.Cards.CardConfig?> AvailableCards => availableCards;

    /// <summary>Layer mask a press must hit to grab the frame.</summary>
    public int BuildingLayer => buildingLayer;

    /// <summary>Layer mask a dragged card is dropped on.</summary>
    public int CellLayer => cellLayer;

    /// <summary>Production gauge created for each producing building that has a limit.</summary>
    public BuildingHudUI? BuildingHudUITemplate => buildingHudUITemplate?.Value;

    public SceneObject? BloodDecal => bloodDecal?.Value;

    /// <summary>Materials a dead unit's blood decal picks from at random.</summary>
    public IReadOnlyList<Material?> BloodMaterials => bloodMaterials;

    /// <summary>The material of the inflated outline copies of meshes.</summary>
    public Material? OutlineMaterial => outlineMaterial;

    /// <summary>Wall segment template on the open sides of a frame's squares; it runs along local Z.</summary>
    public Transform? FrameWall => frameWall?.Value;

    /// <summary>Template of the view-matrix button shown over the grid during battle (an interface element).</summary>
    public SceneObject? ViewMatrixButton => viewMatrixButton?.Value;

    /// <summary>Rising number with an icon when a camp or a gold producer produces.</summary>
    public FloatingText? FloatingTextTemplate => floatingTextTemplate?.Value;

    public SceneObject? KillBuildingVfx => killBuildingVfx?.Value;

    public SceneObject? EndBuildingVfx => endBuildingVfx?.Value;

    /// <summary>The obstacle placed on blocked cells at level start.</summary>
    public Building? CellBlockerBuildingTemplate => cellBlockerBuildingTemplate?.Value;

    public float MinMovementAnimationSpeed => minMovementAnimationSpeed;

    /// <summary>
    /// The enemy boats: a giant sails in the first one for giants, any other load in the first one with exactly as
    /// many seats, else in the first one listed, which must seat a full load.
    /// </summary>
    public IReadOnlyList<Core.Boat?> BoatTemplates => boats ??= LazyReference<Core.Boat>.ValuesOf(boatTemplates);
}
