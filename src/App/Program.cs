using Kestrune.Content;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;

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
            return options.Headless ? RunHeadless(options) : RunHeadless(options with { Headless = true });
        }
        catch (Exception e)
        {
            Log.Exception(e, "tidehold");
            return 1;
        }
    }

    private static int RunHeadless(CommandLineOptions options)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = options.Seed, DataFolder = options.DataDir });
        ContentAssembly.Register();
        SceneManager.LoadScene(ContentAssembly.RootScene);
        if (options.Seconds is { } seconds) host.StepSeconds(seconds);
        else host.Step(options.Frames ?? 600);
        Log.Info($"headless run ended after {Kestrune.Engine.Frame.Time.FrameCount} frames");
        return 0;
    }
}
