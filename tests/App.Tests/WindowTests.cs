/*
 * Starts the built program in a window and checks what it leaves behind: screenshots of two
 * scenes, a CSV of frame times and the log. Screenshot does the shared work of running a scene,
 * skipping without a display, and returning a picture of known size. The picture tests then sort
 * pixels by colour with loose limits instead of comparing against a stored image, and the axes
 * test averages pixel positions in Centroid to find where each arrow lies. Files go into a
 * temporary folder deleted after each test.
 */
using System.Globalization;
using Kestrune.App.Tests.Support;
using Xunit.Abstractions;

namespace Kestrune.App.Tests;

/// <summary>The real window under a virtual display: the demo island and the axes check, as screenshots.</summary>
public class WindowTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("tidehold-window-");

    public WindowTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>Runs a scene for 120 frames with a screenshot after frame 100; skips the test when no display can be had.</summary>
    private PngImage Screenshot(string scene, string msaa = "0")
    {
        // Scene and multisampling value are both part of the name, so runs with different settings
        // keep separate pictures and data folders.
        var file = Path.Combine(folder.FullName, scene + "-" + msaa + ".png");
        var data = Path.Combine(folder.FullName, scene + "-" + msaa + "-data");
        var run = WindowRun.Tidehold("--scene", scene, "--frames", "120", "--screenshot", file, "--at", "100", "--data-dir", data, "--msaa", msaa);
        Skip.IfNot(run.Ran, $"window test not run: {run.Reason}");
        Assert.True(run.ExitCode == 0, $"tidehold --scene {scene} exited with {run.ExitCode}:\n{run.Output}");
        // A clean exit does not prove that a picture was written, so the file is checked before it
        // is read.
        Assert.True(File.Exists(file), $"tidehold --scene {scene} wrote no screenshot (is --scene wired to DesktopHost.RunScene?):\n{run.Output}");
        var image = PngImage.Read(file);
        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);
        return image;
    }

    [SkippableFact]
    public void FrameStatisticsGetOneRowPerFrameAndTheLogGetsTheirPercentiles()
    {
        var csv = Path.Combine(folder.FullName, "frames.csv");
        var data = Path.Combine(folder.FullName, "data");
        var run = WindowRun.Tidehold("--scene", "demo", "--frames", "40", "--frame-stats", csv, "--data-dir", data);
        Skip.IfNot(run.Ran, $"window test not run: {run.Reason}");
        Assert.True(run.ExitCode == 0, $"the run exited with {run.ExitCode}:\n{run.Output}");
        var lines = File.ReadAllLines(csv);
        Assert.Equal("frame,interval_ms,update_ms,draw_ms,draw_calls,triangles", lines[0]);
        // One heading plus forty frames makes 41 lines; the heading at index 0 also makes the line
        // index equal the frame number, which starts at 1.
        Assert.Equal(41, lines.Length);
        for (var i = 1; i < lines.Length; i++)
        {
            var fields = lines[i].Split(',');
            Assert.Equal(i.ToString(CultureInfo.InvariantCulture), fields[0]);
            var draw = double.Parse(fields[3], CultureInfo.InvariantCulture);
            Assert.True(draw > 0, $"frame {i} took no time to draw: the drawing is not being timed ({lines[i]})");
        }
        // A single frame with triangles is enough here, whereas the draw time above must be
        // positive in all forty.
        Assert.True(lines.Skip(1).Any(line => int.Parse(line.Split(',')[5], CultureInfo.InvariantCulture) > 0),
            "no frame counted a triangle of the demo scene: the CSV's triangle column is not filled");
        var log = File.ReadAllText(Path.Combine(data, "tidehold.log"));
        // The summary is expected to cover 30 frames although 40 were run. Its figures are four
        // slash-separated values per measure, matched by shape only, since timings differ from run
        // to run.
        Assert.Matches(@"30 frames, [0-9.]+ fps; p50/p95/p99/slowest ms: interval [0-9./]+, frame [0-9./]+, update [0-9./]+, draw [0-9./]+", log);
    }

    [SkippableFact]
    public void TheDemoShowsAnIslandWithTheSeaAtTheTopAndBothSides()
    {
        var image = Screenshot("demo");

        var counts = new Dictionary<int, int>();
        int sea = 0, seaSampled = 0, grass = 0, blue = 0, red = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image[x, y];
                var key = (r << 16) | (g << 8) | b;
                counts[key] = counts.GetValueOrDefault(key) + 1;
                // The top eighth is 120 of the 960 rows, which makes 64800 samples; more than 70 %
                // of them, 45360, must look like sea.
                if (y < image.Height / 8)
                {
                    seaSampled++;
                    if (b > r + 40 && g > r + 20) sea++;
                }
                // Green has to lead both other channels by more than 30, which keeps out bluish
                // water: (40, 120, 180) fails because its blue is higher than its green.
                if (g > r + 30 && g > b + 30) grass++;
                // team colours under any light: a strong blue (not the greener sea) and a strong red
                if (b > g + 60 && b > r + 90) blue++;
                // The colour tests are separate ifs, not a chain, so each count stands on its own.
                if (r > g + 70 && r > b + 70) red++;
            }
        }
        var total = image.Width * image.Height;
        // The pixel count of the commonest colour; an empty scene would leave nearly the whole
        // picture in one colour and push this over half.
        var flattest = counts.Values.Max();
        output.WriteLine($"{counts.Count} colours, commonest covers {flattest * 100 / total}%, sea at top {sea * 100 / seaSampled}%, grass {grass * 100 / total}%, blue {blue}, red {red}");
        Assert.True(counts.Count > 50, $"the picture has only {counts.Count} colours");
        Assert.True(flattest < total * 0.5, "one colour covers half the picture: nothing was drawn over the clear colour");
        Assert.True(sea > seaSampled * 0.7, $"the top of the screen should be sea, but only {sea * 100 / seaSampled}% is sea-coloured");
        Assert.True(grass > total / 10, $"the island's grass covers only {grass * 100 / total}% of the screen");
        Assert.True(blue > 2000 && red > 1000, $"both sides should be on the island (blue {blue} px, red {red} px)");
    }

    // without multisampling the picture reaches the screen through the edge smoothing pass, which must not turn it over
    [SkippableTheory]
    [InlineData("0")]
    [InlineData("4")]
    public void TheAxesPointRightUpAndAwayAsALeftHandedWorldExpects(string msaa)
    {
        var image = Screenshot("axes", msaa);

        // Each arrow is told apart by colour alone and reduced to its average position, so the
        // checks compare places and not shapes.
        var red = new Centroid();
        var green = new Centroid();
        var blue = new Centroid();
        var yellow = new Centroid();
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image[x, y];
                if (r > 150 && g < 90 && b < 90) red.Add(x, y);
                else if (g > 120 && r < 110 && b < 110) green.Add(x, y);
                else if (b > 150 && r < 110 && g < 150) blue.Add(x, y);
                else if (r > 170 && g > 140 && b < 110) yellow.Add(x, y);
            }
        }
        output.WriteLine($"red {red}, green {green}, blue {blue}, yellow {yellow}");
        // The counts are checked first, because a colour with no pixels has no position and the
        // comparisons below would fail with a less helpful message.
        Assert.True(red.Count > 500 && green.Count > 500 && blue.Count > 300 && yellow.Count > 300, "every arrow should be on screen");
        // image rows grow downwards: smaller y is higher on screen
        Assert.True(red.X > green.X + 50, $"+X should point right of the upright +Y arrow ({red} vs {green})");
        // Left and right both being tested catches a mirrored picture, which would swap the two
        // arrows around the upright one.
        Assert.True(yellow.X < green.X - 40, $"the mirrored arrow should point left ({yellow} vs {green})");
        Assert.True(blue.Y < yellow.Y && blue.X < green.X, $"+Z should run away up the screen, turned left by the camera's yaw ({blue})");
        // This also catches a picture turned over. With 960 rows, y becomes 959 - y, so green at
        // 300 above red at 500 would turn into 659 below 459.
        Assert.True(green.Y < red.Y, $"+Y should rise above the ground arrows ({green} vs {red})");
    }

    private sealed class Centroid
    {
        private long sumX, sumY;

        public int Count { get; private set; }

        /// <summary>
        /// The cast comes before the division to keep the fraction: columns 10 and 11 average 10.5,
        /// not 10. With no pixels the result is NaN, for which both &lt; and &gt; are false, so a
        /// position check on a missing arrow fails.
        /// </summary>
        public double X => Count == 0 ? double.NaN : (double)sumX / Count;

        public double Y => Count == 0 ? double.NaN : (double)sumY / Count;

        public void Add(int x, int y)
        {
            sumX += x;
            sumY += y;
            Count++;
        }

        public override string ToString() => FormattableString.Invariant($"{Count} px at ({X:0}, {Y:0})");
    }
}
