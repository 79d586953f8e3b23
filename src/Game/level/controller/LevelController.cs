using Kestrune.Core;
using Kestrune.Core.Buildings;
using Kestrune.Core.Enemies;
using Kestrune.Core.Units;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Levels;

/// <summary>
/// Runs one level from its set-up to its end: the economy (gold, the units limit and the units in play), the
/// grid's occupancy, the single frame and its upgrade level, the camera with the view and building states, and
/// the level routine that alternates building phases (game slowed down, cards bought) and waves. It decides
/// victory (every wave beaten), defeat (castle fallen) and leaving, records progress and pays the reward.
/// </summary>
/// <remarks>One per level scene; it is the current level for the grid, the buildings and the enemy spawner from its creation until it is destroyed.</remarks>
public sealed partial class LevelController : Component, IGridLevel, ILevelServices, IWavesLevel
{
    [Authored] private Transform? framePivot;
    [Authored] private Cell?[] matrix = Array.Empty<Cell?>();
    [Authored] private Cell?[] initialCells = Array.Empty<Cell?>();
    [Authored] private Transform?[] spawnPoints = Array.Empty<Transform?>();
    [Authored] private Building? castle;
    [Authored] private Cell? mainCell;
    [Authored] private FramesSet?[] frameLevels = Array.Empty<FramesSet?>();
    [Authored] private Camera? camera;
    [Authored] private Camera? buildCameraPivot;
    [Authored] private Camera? fightCameraPivot;
    [Authored] private Camera? endCameraPivot;
    [Authored] private Transform? cameraPivot;
    [Authored] private Transform? tutorialArrowPivot;
    [Authored] private SceneObject? tutorialFrame;

    private LevelConfig? currentLevelConfig;
    private bool isCompleted;
    private DynamicFrame? currentFrame;
    private int framesLevel;
    private bool isViewState = true;
    private int unitsLimit;
    private int totalUnits;
    private int currentWave = 1;
    private bool isBuildingState = true;
    private int levelIndex;
    private float startRealTime;
    private float endRealTime = -1f;
    private int camps;
    private bool isWavePlaying;
    private IReadOnlyList<ILevelCard> lastCards = Array.Empty<ILevelCard>();
    private float gold;
    private readonly List<Cell> busyCells = new();
    private readonly List<Building> buildings = new();
    private int enemiesDefeated;
    private int unitsRaised;
    private float goldEarned;
    private LevelOutcome? outcome;
    private readonly List<ReturnableBuilding> returnable = new();

    private readonly Action<Unit> unitDeathListener;
    private readonly Action castleDeathListener;

    public LevelController()
    {
        unitDeathListener = OnUnitDeath;
        castleDeathListener = OnCastleDestroyed;
    }

    public IReadOnlyList<Cell?> Matrix => matrix;

    /// <summary>The cells the first-level tutorial points at, by the number of the tutorial card being placed.</summary>
    public IReadOnlyList<Cell?> InitialCells => initialCells;

    public LevelConfig? CurrentLevelConfig => currentLevelConfig;

    public DynamicFrame? CurrentFrame => IsAlive(currentFrame) ? currentFrame : null;

    public int FramesLevel => framesLevel;

    public bool IsMaxFrameLevel => framesLevel + 1 == frameLevels.Length;

    public int UnitsLimit => unitsLimit;

    /// <summary>Summed consumption of the player units raised here that are still alive.</summary>
    public int TotalUnits => totalUnits;

    /// <summary>One-based number of the current wave.</summary>
    public int CurrentWave => currentWave;

    public int LevelIndex => levelIndex;

    /// <summary>Camp buildings built by cards in this level.</summary>
    public int Camps => camps;

    public bool IsWavePlaying => isWavePlaying;

    /// <summary>The level's gold, truncated toward zero.</summary>
    public int Gold => (int)gold;

    /// <summary>The level's buildings in placement order, the castle first.</summary>
    public IReadOnlyList<Building> Buildings => buildings;

    /// <summary>Cells that carry a building placed by this controller.</summary>
    public IReadOnlyList<Cell> BusyCells => busyCells;

    /// <summary>
    /// Whole real seconds from the level's start to the moment its outcome was decided (or to now while it is
    /// played), whatever the time scale did meanwhile.
    /// </summary>
    public int Duration => (int)Math.Max(0f, (endRealTime >= 0f ? endRealTime : Engine.Frame.Time.UnscaledTotalTime) - startRealTime);

    /// <summary>The level has ended; it ends once.</summary>
    public bool IsCompleted => isCompleted;

    public int MaxWaves => Global.EnemiesSpawnController?.MaxWaves ?? 0;

    /// <summary>The first tutorial is still to be completed and this is the first wave.</summary>
    public bool IsTutorial => Global.PlayerProgress is { IsFirstTutorialCompleted: false } && currentWave == 1;

    public Transform? TutorialFrame => tutorialFrame?.Transform;

    public Building? Castle => castle;

    /// <summary>Enemy units killed in this level.</summary>
    public int EnemiesDefeated => enemiesDefeated;

    /// <summary>Player units raised in this level.</summary>
    public int UnitsRaised => unitsRaised;

    /// <summary>Gold paid in during this level (bounties, mines), truncated; the starting gold does not count.</summary>
    public int GoldEarned => (int)goldEarned;

    /// <summary>Share of the castle's health left (0 … 1); 0 once it has fallen.</summary>
    public float CastleHealth => IsAlive(castle) && castle.MaxHealth > 0f && !castle.IsDead ? Math.Clamp(castle.CurrentHealth / castle.MaxHealth, 0f, 1f) : 0f;

    /// <summary>How the level went, once it has ended; none before.</summary>
    public LevelOutcome? Outcome => outcome;

    /// <summary>Sets the authored parts of a level scene built in code; call it before the controller is created.</summary>
    public void Configure(Transform framesParent, IEnumerable<Cell> cells, Building levelCastle, Cell castleCell,
        IEnumerable<FramesSet> frameSets, IEnumerable<Transform> unitSpawnPoints, LevelCameras cameras,
        IEnumerable<Cell>? tutorialCells = null, Transform? tutorialArrow = null, SceneObject? tutorialOutline = null)
    {
        ArgumentNullException.ThrowIfNull(cells);
        ArgumentNullException.ThrowIfNull(frameSets);
        ArgumentNullException.ThrowIfNull(unitSpawnPoints);
        ArgumentNullException.ThrowIfNull(cameras);
        framePivot = framesParent ?? throw new ArgumentNullException(nameof(framesParent));
        castle = levelCastle ?? throw new ArgumentNullException(nameof(levelCastle));
        mainCell = castleCell ?? throw new ArgumentNullException(nameof(castleCell));
        matrix = cells.ToArray<Cell?>();
        frameLevels = frameSets.ToArray<FramesSet?>();
        spawnPoints = unitSpawnPoints.ToArray<Transform?>();
        camera = cameras.Camera;
        buildCameraPivot = cameras.Build;
        fightCameraPivot = cameras.Fight;
        endCameraPivot = cameras.End;
        cameraPivot = cameras.Pivot;
        initialCells = tutorialCells?.ToArray<Cell?>() ?? Array.Empty<Cell?>();
        tutorialArrowPivot = tutorialArrow;
        tutorialFrame = tutorialOutline;
    }

    protected override void Awake()
    {
        MakeCurrent();
        unitsLimit = Global.GeneralParameters?.InitialUnitsLimit ?? 0;
        EventBus.UnitDeath.AddListener(unitDeathListener);
        PlaceCameraAtEnd();
        if (IsAlive(castle)) castle.Death.AddListener(castleDeathListener);
        if (IsAlive(tutorialFrame)) tutorialFrame.SetActive(false);
    }

    protected override void Update() => UpdateTimescale();

    protected override void OnDestroy()
    {
        var played = PlayedLevel.Run;
        if (ReferenceEquals(played.Controller, this))
        {
            // the battle speed is the level's; the lobby runs at its own pace
            Engine.Frame.Time.SpeedFactor = 1f;
        }
        played.End(this);
        EventBus.UnitDeath.RemoveListener(unitDeathListener);
        if (IsAlive(castle)) castle.Death.RemoveListener(castleDeathListener);
    }

    private void MakeCurrent() => PlayedLevel.Run.Start(this);
}
