namespace Kestrune.Tutorials;

/// <summary>A tutorial: its steps run one after another; it counts as completed from its first step.</summary>
public abstract class TutorialFlowBase
{
    private Action? completionCallback;
    private int currentStepIndex;

    public abstract ETutorialType TutorialType { get; }

    protected abstract ITutorialStep[] TutorialSteps { get; }

    /// <summary>Marks the type completed (and saves) before the first step, so an interrupted tutorial never returns.</summary>
    public void RunTutorial(Action? callback)
    {
        completionCallback = callback;
        TutorialType.SetCompleted();
        RunNextStep();
    }

    public void RunNextStep()
    {
        var steps = TutorialSteps;
        if (currentStepIndex < steps.Length)
        {
            var step = steps[currentStepIndex++];
            step.Execute(() =>
            {
                step.Dispose();
                RunNextStep();
            });
            return;
        }
        completionCallback?.Invoke();
    }

    /// <summary>Finishes at once.</summary>
    protected void CompleteTutorial() => completionCallback?.Invoke();
}
