using Kestrune.Engine.Analytics;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Scenes;
using Kestrune.Flow;
using Kestrune.Levels;
using Kestrune.Meta.UI;
using Kestrune.UI;

namespace Kestrune.App.Autoplay;

/// <summary>
/// Plays the game as a player would, through the pointer only: in the lobby it starts the selected level; in a
/// level it builds, handles the frame and starts each battle; on the result it continues back to the lobby, and
/// starts the next level until it has played its count, or in a campaign until it has beaten the last configured
/// level. It prints one JSON line per level.
/// </summary>
/// <remarks>
/// <para>Call <see cref="Step"/> once between frames. The bot looks at the game (screens by their components,
/// cells and the frame through the level controller), decides on a gesture when its finger is free, and plays the
/// gesture one pointer step per frame; it never calls the game's operations itself.</para>
/// <para>A bot that makes no headway for too long (<see cref="LevelTimeLimit"/> real seconds in one level,
/// <see cref="MenuTimeLimit"/> in the menus) stops with a <see cref="Failure"/> saying where it was stuck.</para>
/// </remarks>
public sealed class AutoplayBot
{
    /// <summary>Real (unscaled) seconds a level may take before the bot counts itself stuck.</summary>
    public const float LevelTimeLimit = 600f;

    /// <summary>Real seconds from the lobby into a level, or from a result back to the lobby.</summary>
    public const float MenuTimeLimit = 120f;

    private enum Phase { Lobby, Level, Result }

    private readonly int levels;
    private readonly bool campaign;
    private readonly TextWriter output;
    private readonly Finger finger = new();
    private readonly LevelResultWatch verdict = new();
    private readonly List<LevelSummary> summaries = new();
    private readonly LevelPlayer player;
    private readonly LobbyMoves lobbyMoves = new();
    private Phase phase = Phase.Lobby;
    private float phaseStarted;
    private int levelStartFrame;
    private LevelController? level;
    private bool finished;

    /// <param name="levels">Levels to play; in a campaign, the most it plays.</param>
    /// <param name="output">Where the JSON lines go.</param>
    /// <param name="campaign">Stop early once the last configured level has been beaten.</param>
    public AutoplayBot(int levels, TextWriter output, bool campaign = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(levels, 1);
        this.levels = levels;
        this.campaign = campaign;
        this.output = output ?? throw new ArgumentNullException(nameof(output));
        player = new LevelPlayer(finger);
    }

    /// <summary>The levels played so far, in order.</summary>
    public IReadOnlyList<LevelSummary> Summaries => summaries;

    /// <summary>Called with each level's summary once the bot is back in the lobby after it (the soak run counts there).</summary>
    public Action<LevelSummary>? BackInLobby { get; set; }

    /// <summary>Why the bot gave up, or none.</summary>
    public string? Failure { get; private set; }

    /// <summary>The bot has played its levels and is back in the lobby, or has given up.</summary>
    public bool IsFinished => finished || Failure is not null;

    /// <summary>Takes the pointer and starts listening for results; call it once the engine runs the game.</summary>
    public void Start()
    {
        finger.Attach();
        AnalyticsService.AddSink(verdict);
        EnterPhase(Phase.Lobby);
    }

    /// <summary>Gives the pointer back.</summary>
    public void Stop()
    {
        finger.Detach();
        AnalyticsService.RemoveSink(verdict);
    }

    /// <summary>Looks, decides and moves the finger one step; call it once between frames.</summary>
    public void Step()
    {
        if (IsFinished) return;
        Observe();
        if (IsFinished) return;
        if (!finger.IsBusy) Decide();
        finger.Advance();
    }

    private void Observe()
    {
        switch (phase)
        {
            case Phase.Lobby:
                if (Global.LevelController is { CurrentLevelConfig: not null } started && started != level)
                {
                    level = started;
                    levelStartFrame = Time.FrameCount;
                    verdict.Clear();
                    player.Begin(started);
                    EnterPhase(Phase.Level);
                }
                break;
            case Phase.Level:
                if (!EngineObject.IsAlive(level))
                {
                    Fail($"level {LevelNumber} went away before it ended");
                    return;
                }
                if (level.IsCompleted && verdict.Won is { } won)
                {
                    Report(won);
                    EnterPhase(Phase.Result);
                }
                break;
            case Phase.Result:
                if (InLobby())
                {
                    BackInLobby?.Invoke(summaries[^1]);
                    if (summaries.Count >= levels || (campaign && CampaignBeaten())) finished = true;
                    else EnterPhase(Phase.Lobby);
                }
                break;
        }
        var elapsed = Time.UnscaledTotalTime - phaseStarted;
        var limit = phase == Phase.Level ? LevelTimeLimit : MenuTimeLimit;
        if (elapsed > limit) Fail($"stuck for {elapsed:0} s {Where()}");
    }

    private void Decide()
    {
        if (GameScreens.Manager is null || GameScreens.Find<LoadingScreen>() is not null) return;
        switch (phase)
        {
            case Phase.Lobby:
                if (GameScreens.Shown<LobbyScreen>() is { } lobby && Global.LevelController is null && lobbyMoves.Next(finger, lobby))
                    Log.Info("autoplay: " + lobbyMoves.Doing);
                break;
            case Phase.Level:
                player.Next();
                // the file log shows what the bot did, for a watcher or a bug report
                if (finger.IsBusy) Log.Info($"autoplay: level {LevelNumber}, wave {level!.CurrentWave}: {player.Doing}");
                break;
            case Phase.Result:
                if (ResultMoves.Next(finger)) Log.Info("autoplay: continuing to the lobby");
                break;
        }
    }

    private static bool CampaignBeaten() =>
        Global.PlayerProgress is { } progress && Global.LevelsParameters is { } parameters && progress.CompletedLevels >= parameters.Levels.Count;

    private static bool InLobby() =>
        Global.LevelController is null && !SceneLoader.IsLoading && GameScreens.Find<LoadingScreen>() is null
        && GameScreens.Shown<LobbyScreen>() is not null;

    private void Report(bool won)
    {
        var summary = LevelSummary.Of(level!, won, Time.FrameCount - levelStartFrame);
        summaries.Add(summary);
        output.WriteLine(summary.ToJson());
        output.Flush();
    }

    private int LevelNumber => (EngineObject.IsAlive(level) ? level.LevelIndex : Flow?.SelectedArenaIndex ?? 0) + 1;

    private string Where() => phase switch
    {
        Phase.Lobby when GameScreens.Find<LobbyScreen>() is not null =>
            $"in the lobby, trying to start level {(Flow?.SelectedArenaIndex ?? 0) + 1} ({lobbyMoves.Doing})",
        Phase.Lobby => $"waiting for level {(Flow?.SelectedArenaIndex ?? 0) + 1} to start (scene '{ContentScene}')",
        Phase.Level when EngineObject.IsAlive(level) => $"in level {LevelNumber} at wave {level.CurrentWave} of {level.MaxWaves} ({player.Doing}; {Field(level)})",
        Phase.Level => $"in level {LevelNumber}",
        _ => $"on the result of level {LevelNumber}, trying to get back to the lobby",
    };

    // how the field stood, for a stuck bot's message: which view, the time scale, who is left on either side
    private static string Field(LevelController level)
    {
        var enemies = 0;
        var units = ObjectsManager<Core.Units.Unit>.GetList();
        for (var i = 0; i < units.Count; i++)
            if (units[i] is { Team: Core.EUnitTeam.Enemy, IsDead: false }) enemies++;
        var cards = GameScreens.Shown<ChooseCardsScreen>() is not null ? "the cards screen up" : "no cards screen";
        return $"{(level.IsViewState ? "build view" : "fight view")}, {cards}, wave {(level.IsWavePlaying ? "on" : "off")}, "
            + $"time scale {Time.TimeScale:0.##}, {enemies} enemies left, {level.TotalUnits} units";
    }

    private static GameController? Flow => Global.GameController;

    private static string ContentScene => SceneManager.SceneCount > 1 ? SceneManager.GetSceneAt(1).Path : "none";

    private void EnterPhase(Phase next)
    {
        if (next == Phase.Lobby) lobbyMoves.Begin();
        phase = next;
        phaseStarted = Time.UnscaledTotalTime;
    }

    private void Fail(string why)
    {
        Failure = "autoplay: " + why;
        finger.Cancel();
    }
}
