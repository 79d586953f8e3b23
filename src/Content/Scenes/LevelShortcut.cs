using System.Collections;
using Kestrune.Content.Buildings;
using Kestrune.Core;
using Kestrune.Core.Buildings;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Routines;
using Kestrune.Engine.Scenes;
using Kestrune.Levels;
using Kestrune.Meta.UI;
using Kestrune.MetaCards;
using Kestrune.UI;

namespace Kestrune.Content.Scenes;

/// <summary>
/// A developer aid of the root scene (the command line's <c>--level N</c>): once the lobby is up it starts the given
/// level, as the lobby's start button would, locked or not. While the game has no in-level screens of its own it also
/// stands in for the choose-cards screen, so that a level can be watched being played: each building phase it puts a
/// barracks (and, in the first, a tower) on free cells under the frame, shows the first level's tutorial marks, holds
/// the build view for <see cref="HoldSeconds"/>, and starts the battle; when the level is over it goes back to the lobby.
/// </summary>
public sealed class LevelShortcut : Component, ILevelScreens
{
    /// <summary>Real seconds each building phase is held in the build view.</summary>
    public const float HoldSeconds = 3f;

    [Authored] private int levelIndex;
    private bool started;
    private bool firstPhase = true;
    private ILevelCard? barracks;
    private ILevelCard? tower;

    /// <summary>The zero-based index of the level to start.</summary>
    public int LevelIndex => levelIndex;

    public bool IsPaused => false;

    /// <summary>Sets the level to start (zero-based).</summary>
    public void Configure(int index)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), index, "a level index is zero or more");
        levelIndex = index;
    }

    protected override void Update()
    {
        if (started) return;
        var flow = Global.GameController;
        if (flow is null || SceneLoader.IsLoading || Global.UIController?.GetScreen<LobbyScreen>() is not { IsShown: true }) return;
        started = true;
        ILevelScreens.Current ??= this;
        flow.SetArena(levelIndex);
        flow.StartLevel();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ILevelScreens.Current, this)) ILevelScreens.Current = null;
    }

    public void ShowChooseCardsScreen(ChooseCardsRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var level = Global.LevelController;
        if (level is null || level.IsWavePlaying) return;
        StartRoutine(BuildingPhase(level, request, firstPhase));
        firstPhase = false;
    }

    public void ShowGameplayScreen() { }

    public void HideGameplayScreen() { }

    public void HideChooseCardsScreen() { }

    public void ShowWavePopup(bool isEnd, int wave) { }

    /// <summary>With no result screen to continue from, goes back to the lobby after a moment on the end view.</summary>
    public void ShowLevelCompletedScreen(bool success, int time, int currencyReward, IReadOnlyList<MetaCardConfig> metaCardRewards) =>
        StartRoutine(BackToLobby());

    private IEnumerator BuildingPhase(LevelController level, ChooseCardsRequest request, bool first)
    {
        // a new frame grows in from its pivot; its squares are over their cells once it has
        yield return new WaitRealSeconds(LevelController.FrameAppearDuration + 0.1f);
        barracks ??= Card(BuildingTemplates.Barracks);
        tower ??= Card(BuildingTemplates.Tower);
        if (!IsAlive(level)) yield break;
        Build(level, barracks);
        if (first) Build(level, tower);
        // the first level's marks, where the tutorial would show them
        var tutorial = level.IsTutorial && level.InitialCells.Count > 0;
        if (tutorial)
        {
            level.SetTutorialArrowToCell(level.InitialCells[0]);
            level.SetTutorialFrameEnabled(true);
        }
        yield return new WaitRealSeconds(HoldSeconds);
        if (!IsAlive(level)) yield break;
        if (tutorial)
        {
            level.SetTutorialArrowToCell(null);
            level.SetTutorialFrameEnabled(false);
        }
        request.BattleStarted(Array.Empty<ILevelCard>());
    }

    private static IEnumerator BackToLobby()
    {
        yield return new WaitRealSeconds(HoldSeconds);
        Global.GameController?.LeaveLevel();
    }

    /// <summary>Puts the card's building on the first free cell under the frame, free of charge.</summary>
    private static void Build(LevelController level, ILevelCard? card)
    {
        var frame = level.CurrentFrame;
        if (card is null || frame is null) return;
        for (var i = 0; i < frame.ActivePoints.Count; i++)
        {
            var cell = GridGeometry.FindNearest(level.Matrix, frame.ActivePoints[i].Position, out var distance);
            if (cell is null || distance >= GridGeometry.CaptureRadius || cell.IsBusy || cell.IsLocked) continue;
            // the tutorial's cells stay free for the cards it points at
            if (level.IsTutorial && level.InitialCells.Contains(cell)) continue;
            level.ApplyCard(card, cell);
            return;
        }
    }

    private static ILevelCard? Card(string building) =>
        Resources.Load<BuildingConfig>(BuildingTemplates.ConfigsFolder + building) is { } config ? new BuildCard(config) : null;

    private sealed record BuildCard(BuildingConfig Building) : ILevelCard
    {
        public bool IsBuild => true;

        BuildingConfig? ILevelCard.Building => Building;

        public int Price => 0;
    }
}
