namespace Kestrune.Tutorials;

/// <summary>The completed tutorials, in order of completion (saved with the progress).</summary>
[Serializable]
public sealed class TutorialsData
{
    private readonly List<ETutorialType> completedTutorials;

    public TutorialsData() => completedTutorials = new List<ETutorialType>();

    internal TutorialsData(List<ETutorialType> completed) => completedTutorials = completed;

    public List<ETutorialType> CompletedTutorials => completedTutorials;

    public bool IsCompleted(ETutorialType type) => completedTutorials.Contains(type);

    /// <summary>Appends the type and saves the progress.</summary>
    public void CompleteTutorial(ETutorialType type)
    {
        completedTutorials.Add(type);
        Global.PlayerProgress?.Save();
    }
}
