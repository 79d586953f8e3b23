using ScottPlot;

namespace Kestrune.App.Simulation;

/// <summary>Draws the curve's rates by level into a PNG: first-try wins and wins per try, with the floor no level should fall under.</summary>
public static class CurveChart
{
    public const int Width = 960, Height = 560;

    /// <summary>The share under which no level's first-try win rate should fall.</summary>
    public const double Floor = 0.25;

    private const string FontName = "DejaVu Sans";

    /// <summary>Writes the chart of <paramref name="curve"/> over levels 1 to <paramref name="levels"/> (those not reached stay empty).</summary>
    public static void Save(DifficultyCurve curve, int levels, string path)
    {
        ArgumentNullException.ThrowIfNull(curve);
        var played = curve.Levels;
        var xs = new double[played.Count];
        var firstTry = new double[played.Count];
        var perTry = new double[played.Count];
        for (var i = 0; i < played.Count; i++)
        {
            xs[i] = played[i].Level;
            firstTry[i] = played[i].FirstTryWinRate * 100;
            perTry[i] = played[i].WinRatePerTry * 100;
        }

        var plot = new Plot();
        // the chart names no font of its own, so it would fall back to a serif; the game's sans reads better
        plot.Font.Set(FontName);
        var target = plot.Add.Rectangle(levels - 0.35, levels + 0.35, 40, 60);
        target.FillStyle.Color = Color.FromHex("#5CB85C").WithAlpha(0.25);
        target.LineStyle.Width = 0;
        target.LegendText = "last level's aim (40–60 %)";
        var floor = plot.Add.HorizontalLine(Floor * 100, 1.5f, Colors.Gray, LinePattern.Dashed);
        floor.LegendText = "floor (25 %)";
        var first = plot.Add.Scatter(xs, firstTry, Color.FromHex("#3A6FD8"));
        first.LegendText = "first-try win rate";
        first.LineWidth = 3;
        first.MarkerSize = 10;
        var per = plot.Add.Scatter(xs, perTry, Color.FromHex("#D8473A"));
        per.LegendText = "win rate per try";
        per.LineWidth = 2;
        per.MarkerSize = 8;
        per.LinePattern = LinePattern.Dotted;

        plot.Title($"Difficulty by level: {curve.SeedCount} seeds, {curve.PlayCount} plays");
        plot.XLabel("level");
        plot.YLabel("win rate (%)");
        plot.Axes.SetLimits(0.5, Math.Max(levels, xs.Length == 0 ? 1 : xs[^1]) + 0.5, 0, 105);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(1);
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(10);
        plot.ShowLegend(Alignment.LowerLeft);
        plot.SavePng(path, Width, Height);
    }
}
