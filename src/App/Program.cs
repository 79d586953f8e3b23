using Kestrune.App.Autoplay;
using Kestrune.Content;
using Kestrune.Engine.Analytics;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Desktop;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Replay;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Storage;

namespace Kestrune.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        if (options is null) return Refuse($"{error} (try 'tidehold --help')");
        if (options.Help is { } help)
        {
            Console.Write(help);
            return 0;
        }
        // everything the command line names is checked before the data folder is touched
        if (options.Scene is { } scene && !DeveloperScenes.IsKnown(scene))
            return Refuse($"unknown scene '{scene}' (known: {DeveloperScenes.Names})");
        try
        {
            if (options.Command == "validate") return Validate();
            if (options.Command == "sim") return Simulation.SimCommand.Run(options, Console.Out, Console.Error);
            if (options.Command == "soak") return Soak(options);
            if (options.Replay is not null) return Replay.ReplayCommand.Run(options, Console.Out, Console.Error);
            if (CheckDataFolder(options.DataDir) is { } problem) return Refuse(problem);
            return options.Headless ? RunHeadless(options, Console.Out) : RunDesktop(options);
        }
        catch (Exception e)
        {
            Replay.RunRecording.SaveOnCrash();
            Log.Exception(e, "tidehold");
            return 1;
        }
    }

    /// <summary>Exit code of a command line that names something wrong: a flag, a scene, a data folder.</summary>
    public const int UsageErrorCode = 2;

    private static int Refuse(string problem)
    {
        Console.Error.WriteLine("tidehold: " + problem);
        return UsageErrorCode;
    }

    /// <summary>Why the data folder cannot be used (a file, a path that cannot be made), or none.</summary>
    private static string? CheckDataFolder(string? dataDir)
    {
        try
        {
            DataFolder.Resolve(dataDir);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// The bot's levels headless in one process with the figures after each (<see cref="SoakReport"/>); without
    /// <c>--data-dir</c> it plays from a fresh folder of its own, removed afterwards, never the player's.
    /// </summary>
    private static int Soak(CommandLineOptions options)
    {
        var scratch = options.DataDir is null ? Directory.CreateTempSubdirectory("tidehold-soak-") : null;
        if (scratch is not null) options = options with { DataDir = scratch.FullName };
        try
        {
            if (CheckDataFolder(options.DataDir) is { } problem) return Refuse(problem);
            var report = new SoakReport(Console.Out);
            var code = RunHeadless(options, TextWriter.Null, afterLevel: report.AfterLevel);
            report.End();
            return code;
        }
        finally
        {
            scratch?.Delete(recursive: true);
        }
    }

    /// <summary>The player's folder: log and save live there for the whole run.</summary>
    private static string OpenDataFolder(CommandLineOptions options)
    {
        var folder = DataFolder.Resolve(options.DataDir);
        Log.OpenFile(folder);
        // the game thread never waits out a file held open by another program
        KeyValueStore.Current = new FileKeyValueStore(folder) { RetrySwapsOffThread = true };
        return folder;
    }

    /// <summary>Loads every asset and template and prints every problem; exit code 1 when there is an error.</summary>
    private static int Validate()
    {
        using var host = new HeadlessHost();
        ContentAssembly.Register();
        var problems = Resources.Validate();
        foreach (var problem in problems) Console.WriteLine((problem.IsWarning ? "warning: " : "error: ") + problem);
        var errors = problems.Count(p => !p.IsWarning);
        Console.WriteLine(errors == 0 ? $"content is valid ({problems.Count} warnings)" : $"{errors} errors, {problems.Count - errors} warnings");
        return errors == 0 ? 0 : 1;
    }

    /// <summary>Registers the content and gives the first scene to load: the root scene or a developer scene.</summary>
    private static string? PrepareRun(CommandLineOptions options, string folder)
    {
        AssetCache.Folder = AssetCache.ResolveFolder(options.CacheDir);
        AnalyticsService.AddSink(new JsonLinesAnalyticsSink(folder));
        DebugConsole.Starter = DebugUtilities.DebugCommands.StartConsole;
        ContentAssembly.Register();
        if (options.Scene is null) return ContentAssembly.RootScene;
        var path = DeveloperScenes.Register(options.Scene, options);
        if (path is null) Console.Error.WriteLine($"tidehold: unknown scene '{options.Scene}' (known: {DeveloperScenes.Names})");
        return path;
    }

    /// <summary>Loads the first scene; with <c>--level</c>, the root scene also gets the shortcut into that level.</summary>
    private static void LoadFirstScene(string first, CommandLineOptions options)
    {
        SceneManager.LoadScene(first);
        if (first == ContentAssembly.RootScene) new SceneObject("LobbyShownNotice").AddComponent<LobbyShownNotice>();
        if (options.Level is { } level && first == ContentAssembly.RootScene)
            new SceneObject("LevelShortcut").AddComponent<Content.Scenes.LevelShortcut>().Configure(level - 1);
    }

    internal static int RunDesktop(CommandLineOptions options, ReplayPlayer? player = null)
    {
        // the window's host is opened inside DesktopHost.Run; the run begins here so the data folder, the store
        // and the registered content it is given belong to it, and it ends with this method
        using var run = RunContext.Begin();
        var folder = OpenDataFolder(options);
        Rng.Seed(options.Seed);
        Application.DataFolder = folder;
        var first = PrepareRun(options, folder);
        if (first is null) return UsageErrorCode;
        var recording = Replay.RunRecording.Start(options, folder, player);
        var bot = options.Autoplay ? new AutoplayBot(options.Levels, Console.Out, options.Campaign) : null;
        using var quiet = bot is null && player is null ? null : new ProblemsToStandardError();
        using var outcomes = player is null ? null : new Replay.LevelOutcomes(Console.Out);
        // a replay's frames keep their recorded steps; only how often they are shown changes, frame by frame as recorded
        var replaySpeed = options.Speed ?? 1f;
        var code = DesktopHost.Run(
            new DesktopHostOptions
            {
                Width = options.Width,
                Height = options.Height,
                Frames = options.Frames,
                Screenshots = options.Screenshots,
                FontPath = options.Font,
                FrameStatsPath = options.FrameStats,
                Msaa = options.Msaa,
                ScreenshotFolder = folder,
                VSync = player is null,
                AfterFrame = bot is not null ? _ =>
                {
                    bot.Step();
                    if (bot.IsFinished) Application.Quit();
                }
                : player is not null ? _ =>
                {
                    outcomes!.Observe();
                    // the game aims at its own rate when it starts; the replay's pace overrides it
                    if (player.LastStep > 0f) Application.TargetFrameRate = Math.Max(1, (int)MathF.Round(replaySpeed / player.LastStep));
                    if (player.IsFinished) Application.Quit();
                }
                : null,
            },
            _ =>
            {
                LoadFirstScene(first, options);
                bot?.Start();
            });
        bot?.Stop();
        if (code == 0 && bot is not null) code = AutoplayEnd(bot, closedEarly: !bot.IsFinished);
        recording?.End();
        KeyValueStore.Current.SaveBeforeExit();
        AssetCache.Flush();
        Log.CloseFile();
        return code;
    }

    /// <summary>The exit code of a bot's run: 0 when it played its levels, <see cref="BotFailedCode"/> with the reason printed otherwise.</summary>
    private static int AutoplayEnd(AutoplayBot bot, bool closedEarly)
    {
        var failure = bot.Failure ?? (closedEarly ? $"autoplay: the window closed after {bot.Summaries.Count} of the levels" : null);
        if (failure is null) return 0;
        Log.Error(failure);
        return BotFailedCode;
    }

    /// <summary>Exit code of an autoplay run whose bot got stuck or was stopped before its last level.</summary>
    public const int BotFailedCode = 3;

    /// <summary>
    /// Runs without a window: a fixed number of frames or seconds, or, with <c>--autoplay</c>, until the bot has
    /// played its levels (JSON lines to <paramref name="output"/>, <paramref name="afterLevel"/> called back in the
    /// lobby after each). <paramref name="player"/> plays a recording back in place of the host's input;
    /// <paramref name="afterContent"/> runs once the content is registered (tests change a rule there).
    /// <paramref name="beforeEnd"/> sees the game as the run leaves it, before the engine is shut
    /// down (tests look at the lobby there).
    /// </summary>
    internal static int RunHeadless(CommandLineOptions options, TextWriter output, Action? beforeEnd = null, Action<LevelSummary>? afterLevel = null,
        ReplayPlayer? player = null, Action? afterContent = null)
    {
        using var quiet = options.Autoplay || player is not null ? new ProblemsToStandardError() : null;
        // the host owns the run: everything the run opens or registers below is in it and goes with it
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = options.Seed, DataFolder = DataFolder.Resolve(options.DataDir) });
        var folder = OpenDataFolder(options);
        var first = PrepareRun(options, folder);
        if (first is null) return UsageErrorCode;
        afterContent?.Invoke();
        var recording = Replay.RunRecording.Start(options, folder, player);
        LoadFirstScene(first, options);
        var code = 0;
        if (player is not null)
        {
            using var outcomes = new Replay.LevelOutcomes(output);
            while (!player.IsFinished)
            {
                host.Step();
                outcomes.Observe();
            }
        }
        else if (options.Autoplay)
        {
            var bot = new AutoplayBot(options.Levels, output, options.Campaign) { BackInLobby = afterLevel };
            bot.Start();
            while (!bot.IsFinished)
            {
                bot.Step();
                host.Step();
            }
            bot.Stop();
            code = AutoplayEnd(bot, closedEarly: false);
        }
        else if (options.Seconds is { } seconds) host.StepSeconds(seconds);
        else host.Step(options.Frames ?? 600);
        Log.Info($"headless run ended after {Time.FrameCount} frames");
        beforeEnd?.Invoke();
        recording?.End();
        KeyValueStore.Current.SaveBeforeExit();
        AssetCache.Flush();
        Log.CloseFile();
        return code;
    }
}
