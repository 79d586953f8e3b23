namespace Kestrune.Tutorials;

/// <summary>Decides when a tutorial may start and reports it through <see cref="ConditionsMet"/>.</summary>
public abstract class TutorialStartConditionsBase
{
    private readonly ETutorialType tutorialType;

    protected TutorialStartConditionsBase(ETutorialType tutorialType) => this.tutorialType = tutorialType;

    public event Action<ETutorialType>? ConditionsMet;

    public ETutorialType TutorialType => tutorialType;

    public abstract void Dispose();

    public abstract bool AreConditionsMet();

    /// <summary>Derived conditions call this whenever something they watch changes.</summary>
    protected void CheckConditions()
    {
        if (ConditionsMet is not null && AreConditionsMet()) ConditionsMet(tutorialType);
    }
}
