/*
 * Proves that static-looking game state is held per run. Fill puts something into the event bus,
 * an object registry, the frame counter flag and the HUD lookup, and AssertEmpty checks that none
 * of it is visible. One test switches between two live runs on the same thread, the other ends a
 * host and starts the next.
 */
using Kestrune.Core;
using Kestrune.DebugUtilities;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;
using Kestrune.Tutorials;

namespace Kestrune.Game.Tests.Framework;

/// <summary>The game's services, listeners and registries belong to one run: a second run sees none of the first's.</summary>
public class RunStateTests
{
    /// <summary>
    /// The first test asserts the counts left here, two listeners and one object, so adding to
    /// either means changing it as well.
    /// </summary>
    private static void Fill()
    {
        EventBus.WaveStarted.AddListener(() => { });
        EventBus.UnitDeath.AddListener(_ => { });
        ObjectsManager<object>.Add(new object());
        FPSWidget.IsActive = true;
        // The lookup returns null but is itself set, which is what AssertEmpty's null check on the
        // field would catch.
        GridLevel.FindHudLayer = () => null;
    }

    private static void AssertEmpty(string when)
    {
        Assert.True(EventBus.ListenerCount == 0, $"{when}: {EventBus.ListenerCount} listeners of another run would hear this run's events");
        Assert.True(ObjectsManager<object>.Amount == 0, $"{when}: another run's objects are in this run's registry");
        Assert.False(FPSWidget.IsActive, $"{when}: the frame counter shows because another run turned it on");
        Assert.Null(GridLevel.FindHudLayer);
    }

    [Fact]
    public void TwoRunsOnOneThreadEachKeepTheirOwnStateAndTakeTurnsWithIt()
    {
        using var first = RunContext.Begin();
        Fill();
        var firstTutorials = TutorialsManager.Instance;

        using var second = RunContext.Begin();
        AssertEmpty("a run begun beside another");
        Assert.NotSame(firstTutorials, TutorialsManager.Instance);

        // Entering makes the first run current until the block is left, and then the second is
        // current again.
        using (first.Enter())
        {
            Assert.Equal(2, EventBus.ListenerCount);
            Assert.Equal(1, ObjectsManager<object>.Amount);
            Assert.True(FPSWidget.IsActive);
            Assert.Same(firstTutorials, TutorialsManager.Instance);
        }
        AssertEmpty("back in the second run");
    }

    [Fact]
    public void AHostThatEndsTakesTheGameStateOfItsRunWithItAndTheNextHostStartsEmpty()
    {
        TutorialsManager ended;
        using (new HeadlessHost())
        {
            Fill();
            // Gives the ending run a routine holder, so that the later null check on
            // RoutinesHolder.Current tests for a leftover.
            new SceneObject("routines").AddComponent<RoutinesHolder>();
            ended = TutorialsManager.Instance;
        }

        using var next = new HeadlessHost();
        AssertEmpty("the next host");
        Assert.Null(RoutinesHolder.Current);
        Assert.NotSame(ended, TutorialsManager.Instance);
    }
}
