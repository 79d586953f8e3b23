/*
 * Paints the debug console as a panel over the finished frame. DesktopHost calls Install once per
 * renderer, and Draw reads the console's state afresh each time, except the prompt, which is
 * rebuilt when the console reports a change.
 */
using System.Numerics;
using Kestrune.Engine.Desktop.Rendering;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Frame;
using EngineColor = Kestrune.Engine.Mathematics.Color;
using Rect = Kestrune.Engine.Mathematics.Rect;

namespace Kestrune.Engine.Desktop.Diagnostics;

/// <summary>Draws the debug console over everything while it is open: the latest lines and the input line.</summary>
public sealed class ConsoleOverlayPass : IOverlayPass
{
    private static readonly EngineColor Backdrop = new(0.05f, 0.06f, 0.08f, 0.82f);
    private static readonly EngineColor LineColor = new(0.85f, 0.92f, 0.85f, 1f);
    private static readonly EngineColor PromptColor = new(1f, 0.85f, 0.35f, 1f);
    private string prompt = "> ";

    public ConsoleOverlayPass() => DebugConsole.Changed += () => prompt = "> " + DebugConsole.InputLine + "_";

    /// <summary>
    /// Returns the pass already in the list if there is one, so a second call neither draws the
    /// panel twice nor subscribes to the console again.
    /// </summary>
    public static ConsoleOverlayPass Install(DesktopRenderer renderer)
    {
        var passes = renderer.OverlayPasses;
        for (var i = 0; i < passes.Count; i++)
            if (passes[i] is ConsoleOverlayPass existing) return existing;
        var pass = new ConsoleOverlayPass();
        passes.Add(pass);
        return pass;
    }

    public void Draw(DesktopRenderer renderer)
    {
        if (!DebugConsole.IsOpen) return;
        var canvas = renderer.Canvas;
        var width = Application.ScreenWidth;
        var height = Application.ScreenHeight;
        // At height 960 the text size is 16, a line is 20 and the panel 432; below height 720 the
        // size stays at 12.
        var size = MathF.Max(12f, height / 60f);
        var lineHeight = size * 1.25f;
        var panelHeight = height * 0.45f;
        canvas.FillRect(new Rect(0, height - panelHeight, width, panelHeight), Backdrop);
        // Leaves one and a half lines for the prompt: (432 - 30) / 20 gives 20 rows, from y 950 to
        // 570, with the prompt at 552.
        var rows = (int)((panelHeight - lineHeight * 1.5f) / lineHeight);
        var lines = DebugConsole.Lines;
        var first = Math.Max(0, lines.Count - rows);
        var y = height - lineHeight * 0.5f;
        for (var i = first; i < lines.Count; i++)
        {
            canvas.DrawText(lines[i], new Vector2(8f, y), size, LineColor);
            y -= lineHeight;
        }
        canvas.DrawText(prompt, new Vector2(8f, height - panelHeight + lineHeight * 1.2f), size, PromptColor);
    }
}
