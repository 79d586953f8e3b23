using System.Numerics;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Inputs;

namespace Kestrune.Game.Tests.Flows;

/// <summary>A player hammering the screen anywhere, at any moment, must never break the game.</summary>
public class RandomInputTests
{
    [Theory]
    [InlineData(11, false)]
    [InlineData(12, false)]
    [InlineData(13, true)]
    [InlineData(14, true)]
    public void TapsDragsAndEscAnywhereThroughTheLobbyAndALevelRaiseNoError(int seed, bool tutorialDone)
    {
        // a new player is held by the tutorial in the first building phase; a returning one reaches the waves
        using var rig = new GameFlowRig(progress => { if (tutorialDone) progress.CompleteFirstTutorial(); });
        using var log = Log.Capture();
        var rng = new Random(seed);
        var size = new Vector2(Application.ScreenWidth, Application.ScreenHeight);
        Vector2 Anywhere() => new((float)rng.NextDouble() * size.X, (float)rng.NextDouble() * size.Y);

        var levelsSeen = 0;
        // the lower middle of the screen holds the lobby's start button, so the presses soon reach a level too
        for (var i = 0; i < 900; i++)
        {
            var roll = rng.Next(10);
            if (roll < 5) rig.Host.Click(Anywhere());
            else if (roll < 6) rig.Host.Click(new Vector2(size.X * 0.5f, size.Y * 0.2f));
            else if (roll < 9) rig.Host.Drag(Anywhere(), Anywhere(), 4);
            else rig.Host.PressKey(Key.Escape);
            rig.Host.Step(3);
            if (Global.LevelController is { } level && (!tutorialDone || level.IsWavePlaying)) levelsSeen++;
        }

        var errors = log.Lines.Where(l => l.Level == ELogLevel.Error).Select(l => l.Message).ToList();
        Assert.True(levelsSeen > 0, tutorialDone ? "the presses never got as far as a wave" : "the presses never got as far as a level");
        Assert.True(errors.Count == 0, "errors under random input:\n" + string.Join("\n", errors.Take(5)));
    }
}
