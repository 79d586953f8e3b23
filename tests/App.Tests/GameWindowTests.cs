/*
 * Runs the built game once for 400 frames in a window and judges it by two pictures from that run,
 * at frame 8 and frame 380. WindowRun starts the process, PngImage reads the files back, and
 * Look.Of reduces each picture to three counts. The test checks those counts against limits and
 * then compares the pictures pixel by pixel. Screenshots and game data go into a temporary folder
 * that is deleted with the test instance.
 */
using Kestrune.App.Tests.Support;
using Xunit.Abstractions;

namespace Kestrune.App.Tests;

/// <summary>The game itself in a real window: the loading screen first, then the lobby over the island.</summary>
public class GameWindowTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("tidehold-game-");

    public GameWindowTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => folder.Delete(recursive: true);

    [SkippableFact]
    public void TheGameShowsTheLoadingScreenAndThenTheLobbyWithItsGreenStartButton()
    {
        var loading = Path.Combine(folder.FullName, "loading.png");
        var lobby = Path.Combine(folder.FullName, "lobby.png");
        var data = Path.Combine(folder.FullName, "data");
        var run = WindowRun.Tidehold("--frames", "400", "--screenshot", loading, "--at", "8", "--screenshot", lobby, "--at", "380", "--data-dir", data);
        // This comes before the exit code check because a run that could not start carries exit
        // code -1, which would fail the test instead of skipping it.
        Skip.IfNot(run.Ran, $"window test not run: {run.Reason}");
        Assert.True(run.ExitCode == 0, $"tidehold exited with {run.ExitCode}:\n{run.Output}");
        // the sound system's own complaints (a machine with no sound card) and raylib's lines come through our log, never straight onto the terminal
        Assert.DoesNotMatch("(?m)^ALSA lib", run.Output);
        // (?m) lets ^ match at the start of each output line, so only a line that begins with the
        // level fails; the same word further along a line passes.
        Assert.DoesNotMatch("(?m)^(INFO|WARNING): ", run.Output);
        Assert.True(File.Exists(loading) && File.Exists(lobby), $"tidehold did not write both screenshots:\n{run.Output}");
        var first = PngImage.Read(loading);
        var second = PngImage.Read(lobby);
        // Both sizes are fixed before the loop below, which reads the second picture with the
        // first one's bounds.
        Assert.Equal((540, 960), (first.Width, first.Height));
        Assert.Equal((540, 960), (second.Width, second.Height));

        var (loadingLook, lobbyLook) = (Look.Of(first), Look.Of(second));
        var changed = 0;
        for (var y = 0; y < first.Height; y++)
        {
            for (var x = 0; x < first.Width; x++)
            {
                var (r, g, b, _) = first[x, y];
                var (r2, g2, b2, _) = second[x, y];
                // The three channel differences are added up, so a shift of 13 in each (39) counts
                // as unchanged and one of 14 in each (42) as changed.
                if (Math.Abs(r - r2) + Math.Abs(g - g2) + Math.Abs(b - b2) > 40) changed++;
            }
        }
        var total = first.Width * first.Height;
        output.WriteLine($"loading: {loadingLook}; lobby: {lobbyLook}; {changed * 100 / total}% of the pixels changed");
        Assert.True(loadingLook.Colours > 100 && lobbyLook.Colours > 100, $"a screenshot looks blank ({loadingLook.Colours} and {lobbyLook.Colours} colours)");
        // At 540 by 960 the total is 518400, so more than 311040 pixels must be sea-coloured.
        Assert.True(loadingLook.Sea > total * 6 / 10, $"frame 8 should be the sea-blue loading screen, but only {loadingLook.Sea * 100 / total}% of it is sea-coloured");
        Assert.True(loadingLook.StartGreen == 0, $"frame 8 should still be the loading screen, but it shows {loadingLook.StartGreen} pixels of the start button's green");
        Assert.True(lobbyLook.StartGreen > 8000, $"the lobby's large green start button should be in the lower half of frame 380 ({lobbyLook.StartGreen} px of its green)");
        Assert.True(changed > total / 2, $"the lobby should look nothing like the loading screen, yet only {changed * 100 / total}% of the pixels differ");
    }

    /// <summary>Counts in a screenshot: distinct colours, sea-blue pixels, and the start button's green in the lower half.</summary>
    private readonly record struct Look(int Colours, int Sea, int StartGreen)
    {
        /// <summary>
        /// No pixel counts as both sea and green: sea needs blue more than 40 above red, green
        /// needs them less than 12 apart. The plain button colour (92, 184, 92) passes the green
        /// test, as 184 is over both 160 and 92 + 60.
        /// </summary>
        public static Look Of(PngImage image)
        {
            var colours = new HashSet<int>();
            int sea = 0, green = 0;
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var (r, g, b, _) = image[x, y];
                    // Packing the channels into one integer gives each colour its own key; alpha
                    // is left out.
                    colours.Add((r << 16) | (g << 8) | b);
                    if (b > r + 40 && g > r + 20) sea++;
                    // the primary button green, #5CB85C, under the button's gloss and press shading
                    if (y > image.Height / 2 && g > 160 && r < 140 && g > r + 60 && Math.Abs(r - b) < 12) green++;
                }
            }
            return new Look(colours.Count, sea, green);
        }

        public override string ToString() => $"{Colours} colours, sea {Sea} px, start-button green {StartGreen} px";
    }
}
