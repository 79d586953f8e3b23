using Kestrune.Content;
using Kestrune.Engine.Analytics;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Storage;

namespace Kestrune.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine("tidehold: " + error);
            Console.Error.WriteLine("try 'tidehold --help'");
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        try
        {
            if (options.Command == "validate") return Validate();
            return options.Headless ? RunHeadless(options) : RunHeadless(options with { Headless = true });
        }
        catch (Exception e)
        {
            Log.Exception(e, "tidehold");
            return 1;
        }
    }

    /// <summary>The player's folder: log and save live there for the whole run.</summary>
    private static string OpenDataFolder(CommandLineOptions options)
    {
        var folder = DataFolder.Resolve(options.DataDir);
        Log.OpenFile(folder);
        KeyValueStore.Current = new FileKeyValueStore(folder);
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

    private static int RunHeadless(CommandLineOptions options)
    {
        var folder = OpenDataFolder(options);
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = options.Seed, DataFolder = folder });
        AnalyticsService.AddSink(new JsonLinesAnalyticsSink(folder));
        ContentAssembly.Register();
        SceneManager.LoadScene(ContentAssembly.RootScene);
        if (options.Seconds is { } seconds) host.StepSeconds(seconds);
        else host.Step(options.Frames ?? 600);
        Log.Info($"headless run ended after {Kestrune.Engine.Frame.Time.FrameCount} frames");
        KeyValueStore.Current.Save();
        Log.CloseFile();
        return 0;
    }
}
