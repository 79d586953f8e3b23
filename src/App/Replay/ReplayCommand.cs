using Kestrune.Engine.Hosting;
using Kestrune.Engine.Replay;
using Kestrune.Engine.Storage;

namespace Kestrune.App.Replay;

/// <summary>
/// <c>--replay FILE</c>: plays a recording back from its own starting save, written into a temporary folder that is
/// removed afterwards (the player's folder is never touched), and prints how it went. The file is input only: no
/// path in it is opened, and it is refused whole when it is damaged, foreign or from another build.
/// </summary>
public static class ReplayCommand
{
    /// <summary>Exit code of a replay whose run went another way than the recording's.</summary>
    public const int DivergedCode = 1;

    /// <summary>Plays <see cref="CommandLineOptions.Replay"/>; <paramref name="afterContent"/> runs once the content is registered.</summary>
    public static int Run(CommandLineOptions options, TextWriter output, TextWriter error, Action? afterContent = null)
    {
        var path = options.Replay ?? throw new ArgumentException("no replay named", nameof(options));
        ReplayFile file;
        ReplayPlayer player;
        try
        {
            file = ReplayFile.Load(path);
            if (file.Build != BuildIdentity.Current)
                throw new ReplayFormatException($"it was recorded by another build ({file.Build}; this one is {BuildIdentity.Current}), whose game may differ");
            player = new ReplayPlayer(file, GameStateProbe.Probe, options.Until, options.From);
        }
        catch (Exception e) when (e is ReplayFormatException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"tidehold: {path} cannot be replayed: {e.Message}");
            return Program.UsageErrorCode;
        }
        var scratch = Directory.CreateTempSubdirectory("tidehold-replay-");
        try
        {
            // from a restart point, the run makes its own way into that level from the save as it was there
            var start = player.StartPoint;
            WriteSave(start?.Store ?? file.Store, scratch.FullName);
            var run = options with
            {
                DataDir = scratch.FullName, Seed = file.Seed, Level = start?.Level ?? file.Level, Width = (start?.Screen ?? file.Screen).Width, Height = (start?.Screen ?? file.Screen).Height,
            };
            var code = options.Headless ? Program.RunHeadless(run, output, player: player, afterContent: afterContent) : Program.RunDesktop(run, player);
            output.WriteLine(player.Outcome);
            return code != 0 ? code : player.Divergence is null ? 0 : DivergedCode;
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    private static void WriteSave(IReadOnlyList<KeyValuePair<string, string>> save, string folder)
    {
        using var run = RunContext.Begin();
        var store = new FileKeyValueStore(folder);
        foreach (var (key, value) in save) store.SetString(key, value);
        if (!store.Save()) throw new IOException($"the recording's save could not be written into {folder}");
    }
}
