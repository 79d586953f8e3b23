/*
 * Checks how tutorial flows run and are remembered: a flow is saved as completed when it starts,
 * its steps run one after another, and its callback comes after the last. Each test gets a new
 * in-memory store, set before progress is loaded from it.
 */
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Storage;
using Kestrune.Progress;
using Kestrune.Tutorials;

namespace Kestrune.Game.Tests.Tutorials;

public class TutorialFrameworkTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly MemoryKeyValueStore store = new();

    public TutorialFrameworkTests()
    {
        KeyValueStore.Current = store;
        PlayerProgress.Load();
    }

    public void Dispose()
    {
        host.Dispose();
    }

    /// <summary>
    /// Never calls onFinish, so a flow that starts with it stays on its first step.
    /// </summary>
    private sealed class Hanging : ITutorialStep
    {
        public void Execute(Action onFinish) { }

        public void Dispose() { }
    }

    private sealed class Flow(ETutorialType type, params ITutorialStep[] steps) : TutorialFlowBase
    {
        public override ETutorialType TutorialType => type;

        protected override ITutorialStep[] TutorialSteps => steps;
    }

    [Fact]
    public void WithNoTutorialTypesStartUpRegistersNothingAndNothingCompletes()
    {
        var completed = 0;
        EventBus.TutorialCompleted.AddListener(_ => completed++);
        TutorialsManager.Instance.Initialize();
        host.Step(5);
        Assert.Empty(PlayerProgress.Instance!.TutorialsData.CompletedTutorials);
        Assert.False(TutorialsManager.Instance.IsRunning);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void AFlowCountsAsCompletedAndSavedBeforeItsFirstStepFinishes()
    {
        // Cast from a number, so the test needs no named tutorial type.
        var type = (ETutorialType)7;
        new Flow(type, new Hanging()).RunTutorial(null);

        // Reloading replaces the progress in memory, so the check passes only if completion was
        // written to the store.
        PlayerProgress.Load();
        Assert.True(type.IsCompleted(), "a tutorial quit in the middle must not be shown again");
    }

    [Fact]
    public void StepsRunInOrderAndTheCallbackFollowsTheLast()
    {
        var root = new Kestrune.Engine.Scenes.SceneObject("root").AddComponent<RoutinesHolder>();
        var done = false;
        new Flow((ETutorialType)3, new WaitForNextFrameTutorialStep(), new WaitForNextFrameTutorialStep()).RunTutorial(() => done = true);
        // Each step waits one frame: the first Step ends the first wait, and the second ends the
        // other and fires the callback.
        host.Step();
        Assert.False(done);
        host.Step();
        Assert.True(done);
        Assert.NotNull(root);
    }
}
