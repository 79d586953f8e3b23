namespace Kestrune.Tutorials;

/// <summary>The completed tutorials, in order of completion (saved with the progress).</summary>
[Serializable]
public sealed class TutorialsData
{
    private readonly List<ETutorialType> completedTutorials;

    public TutorialsData() => completedTutorials = new List<ETutorialType>();

    internal TutorialsData(List<ETutorialType> completed) => completedTutorials = completed;

    public List<ETutorialType> CompletedTutorials => completedTutorials;
}
