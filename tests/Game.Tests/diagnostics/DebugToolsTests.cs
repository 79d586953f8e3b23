/*
 * Drives the debug menu, the frame rate widget and the debug console on a headless host, where
 * time moves only when a test steps it. The menu tests get their objects from Menu, which builds a
 * template and hands back a live copy, while the frame rate tests run a second host at 60 steps a
 * second. The console has to be started before a command is executed, and its answers are read
 * from DebugConsole.Lines.
 */
using Kestrune.DebugUtilities;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.Game.Tests.Diagnostics;

public class DebugToolsTests : IDisposable
{
    /// <summary>
    /// One step is 0.1 s, so a gap of 0.4 s between taps is four frames.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FixedStep = 0.1f });

    public void Dispose()
    {
        host.Dispose();
    }

    private (Button Trigger, DebugMenu Menu) Menu()
    {
        var template = SceneObject.CreateTemplate("debug");
        var trigger = template.AddComponent<Button>();
        var menuObject = new SceneObject("menu", template.Transform);
        Button NewButton(string name)
        {
            var b = new SceneObject(name, menuObject.Transform);
            new SceneObject("label", b.Transform).AddComponent<Text>();
            return b.AddComponent<Button>();
        }
        var menu = menuObject.AddComponent<DebugMenu>();
        // Arguments are evaluated left to right, so the buttons become children in this order; the
        // test of the fps button relies on it when it takes child 1.
        menu.Configure(NewButton("close"), NewButton("fps"), NewButton("debugger"), NewButton("win"), NewButton("lose"));
        menuObject.SetActive(false);
        template.AddComponent<DebugMenuController>().Configure(trigger, menu);
        var copy = EngineObject.Instantiate(template);
        // The menu was switched off in the template and is off in the copy too, so the search has
        // to include inactive objects.
        return (copy.GetComponent<Button>()!, copy.GetComponentInChildren<DebugMenu>(includeInactive: true)!);
    }

    private void Tap(Button trigger, float gap)
    {
        trigger.Click();
        host.StepSeconds(gap);
    }

    [Fact]
    public void TenQuickTapsOpenTheMenuAndALongPauseStartsTheCountAgain()
    {
        var (trigger, menu) = Menu();
        for (var i = 0; i < 9; i++) Tap(trigger, 0.4f);
        host.StepSeconds(0.2f);
        Tap(trigger, 0.4f);
        Assert.False(menu.SceneObject.ActiveSelf, "a 0.6 s gap before the tenth tap must restart the count");
        // The late tap counts as the first of a new run, so these nine bring it to ten and open
        // the menu.
        for (var i = 0; i < 9; i++) Tap(trigger, 0.4f);
        Assert.True(menu.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheFpsButtonTogglesTheWidgetAndItsLabel()
    {
        var (_, menu) = Menu();
        menu.SceneObject.SetActive(true);
        var fpsButton = menu.Transform.GetChild(1).GetComponent<Button>()!;
        var label = fpsButton.GetComponentInChildren<Text>()!;
        Assert.Equal(DebugMenu.EnableFpsLabel, label.Value);
        // The label names what the next press will do, so it changes together with IsActive.
        fpsButton.Click();
        Assert.True(FPSWidget.IsActive);
        Assert.Equal(DebugMenu.DisableFpsLabel, label.Value);
        fpsButton.Click();
        Assert.False(FPSWidget.IsActive);
        Assert.Equal(DebugMenu.EnableFpsLabel, label.Value);
    }

    [Fact]
    public void TheFrameRateClimbsToTheTrueRateOverThirtyFrames()
    {
        using var steady = new HeadlessHost(new HeadlessHostOptions { FixedStep = 1f / 60f });
        var obj = new SceneObject("fps");
        var text = new SceneObject("text", obj.Transform).AddComponent<Text>();
        var widget = obj.AddComponent<FPSWidget>();
        widget.Configure(obj.AddComponent<CanvasGroup>(), text);
        steady.Step(15);
        // After 15 frames the reading must still be climbing; the 20 that follow make 35, past the
        // thirty it needs.
        Assert.InRange(int.Parse(text.Value), 1, 59);
        steady.Step(20);
        Assert.Equal("60", text.Value);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0f)]
    [InlineData(3f)]
    public void TheFrameRateCountsRealFramesWhateverTheTimeScale(float timeScale)
    {
        using var steady = new HeadlessHost(new HeadlessHostOptions { FixedStep = 1f / 60f });
        var obj = new SceneObject("fps");
        var text = new SceneObject("text", obj.Transform).AddComponent<Text>();
        obj.AddComponent<FPSWidget>().Configure(obj.AddComponent<CanvasGroup>(), text);
        // A rate taken from scaled time would read 600 at 0.1 and 20 at 3, and at 0 no time would
        // pass at all.
        Time.TimeScale = timeScale;
        steady.Step(40);
        Assert.Equal("60", text.Value);
    }

    [Fact]
    public void TheConsoleRunsCommandsAndReportsUnknownOnes()
    {
        DebugConsole.Initialize();
        DebugConsole.Execute("timescale 0.5");
        DebugConsole.Execute("warp 9");
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.Contains(DebugConsole.Lines, l => l.Contains("unknown command 'warp'"));
        Log.Info("hello from the game");
        // This overload looks for a whole line equal to the message, so the log text has to arrive
        // with nothing added.
        Assert.Contains("hello from the game", DebugConsole.Lines);
    }

    [Fact]
    public void TheGamesCommandsSayWhenNoLevelRunsAndToggleTheWidget()
    {
        DebugCommands.StartConsole();
        foreach (var command in new[] { "gold 25", "win", "lose" })
        {
            DebugConsole.Execute(command);
            Assert.Contains(DebugConsole.Lines, l => l.Contains("no level is running"));
        }
        // A word in place of the number brings up the usage line, even though no level is running.
        DebugConsole.Execute("gold lots");
        Assert.Contains(DebugConsole.Lines, l => l.Contains("usage: gold N"));
        DebugConsole.Execute("fps");
        Assert.True(FPSWidget.IsActive);
    }
}
