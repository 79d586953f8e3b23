/*
 * Runs the ui-gallery scene through WindowRun, has it save one screenshot before and one after the
 * popup opens, and compares them pixel by pixel. The first must look like the gallery, judged by
 * its colours; the second must differ widely and be darker along the top. Screenshots and game
 * data share one temporary folder, which Dispose deletes.
 */
using Kestrune.App.Tests.Support;
using Xunit.Abstractions;

namespace Kestrune.App.Tests;

/// <summary>The interface gallery in a real window: drawn, and dimmed once its popup opens by itself.</summary>
public class GalleryWindowTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("tidehold-gallery-");

    public GalleryWindowTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => folder.Delete(recursive: true);

    [SkippableFact]
    public void TheGalleryIsDrawnAndItsPopupDimsTheScreenWhenItOpens()
    {
        // the popup opens 1.5 s of real time after the start: frame 20 comes well before, frame 280 well after at 60 fps or less
        var before = Path.Combine(folder.FullName, "before.png");
        var after = Path.Combine(folder.FullName, "after.png");
        // Each --at belongs to the --screenshot before it, and 300 frames let the run reach the
        // later shot at 280.
        var run = WindowRun.Tidehold("--scene", "ui-gallery", "--frames", "300", "--data-dir", folder.FullName,
            "--screenshot", before, "--at", "20", "--screenshot", after, "--at", "280");
        // A window that could not be run skips the test; a run that took place and ended badly
        // fails it.
        Skip.IfNot(run.Ran, $"window test not run: {run.Reason}");
        Assert.True(run.ExitCode == 0, $"tidehold --scene ui-gallery exited with {run.ExitCode}:\n{run.Output}");
        Assert.True(File.Exists(before) && File.Exists(after), $"tidehold --scene ui-gallery did not write both screenshots:\n{run.Output}");
        var first = PngImage.Read(before);
        var second = PngImage.Read(after);
        // Both sizes are pinned because the loop takes its bounds from the first picture and uses
        // the same coordinates in the second.
        Assert.Equal((540, 960), (first.Width, first.Height));
        Assert.Equal((540, 960), (second.Width, second.Height));

        var colours = new HashSet<int>();
        int cream = 0, green = 0, changed = 0;
        double brightnessBefore = 0, brightnessAfter = 0;
        var total = first.Width * first.Height;
        for (var y = 0; y < first.Height; y++)
        {
            for (var x = 0; x < first.Width; x++)
            {
                var (r, g, b, _) = first[x, y];
                var (r2, g2, b2, _) = second[x, y];
                colours.Add((r << 16) | (g << 8) | b);
                // The upper bound on blue keeps pure white, with its 255, out of the cream count.
                if (r > 240 && g > 230 && b > 200 && b < 235) cream++;
                if (g > r + 50 && g > b + 50) green++;
                // The channel differences are added up: 10 in each makes 30 and is ignored, 11 in
                // each makes 33 and counts.
                if (Math.Abs(r - r2) + Math.Abs(g - g2) + Math.Abs(b - b2) > 30) changed++;
                // the top bar and the panels' edges stay outside the popup's card
                if (y < first.Height / 8)
                {
                    brightnessBefore += r + g + b;
                    brightnessAfter += r2 + g2 + b2;
                }
            }
        }
        output.WriteLine($"{colours.Count} colours, cream {cream * 100 / total}%, green {green * 100 / total}%, changed {changed * 100 / total}%, top brightness {brightnessBefore / brightnessAfter:0.00}x the dimmed one");
        Assert.True(colours.Count > 200, $"the gallery shows only {colours.Count} colours: it looks blank");
        // Of the 518400 pixels, more than 103680 must be cream, 10368 green and 129600 changed.
        Assert.True(cream > total / 5, $"the cream panels cover only {cream * 100 / total}% of the screen");
        Assert.True(green > total / 50, $"the green buttons cover only {green * 100 / total}% of the screen");
        Assert.True(changed > total / 4, $"only {changed * 100 / total}% of the screen changed once the popup should have opened");
        Assert.True(brightnessAfter < brightnessBefore * 0.6, "the top of the screen should be dimmed behind the open popup");
    }
}
