using Kestrune.Progress;

namespace Kestrune.Tutorials;

/// <summary>Completion state and the flow and start conditions of each tutorial type (none exist yet).</summary>
public static class TutorialTypeExtansions
{
    public static bool IsCompleted(this ETutorialType type) => Global.PlayerProgress?.TutorialsData.IsCompleted(type) ?? false;

    public static void SetCompleted(this ETutorialType type) => Global.PlayerProgress?.TutorialsData.CompleteTutorial(type);

    /// <summary>The start conditions of a type; a new type adds its case here.</summary>
    public static TutorialStartConditionsBase? GetStartConditions(this ETutorialType type) => null;

    /// <summary>The flow of a type; a new type adds its case here.</summary>
    public static TutorialFlowBase? GetImplementation(this ETutorialType type) => null;
}
