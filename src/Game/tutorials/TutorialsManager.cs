/*
 * A start condition's event leads to OnTutorialStartConditionsAreMet, which picks the flow, and on
 * to RunTutorial, which checks the conditions again and starts it. The flow calls back
 * OnCurrentTutorialIsCompleted, which looks for the next one that is ready. All of them share
 * currentTutorial, which is set while a flow runs and keeps a second from starting. Initialize
 * must run first, since it fills the list that RunTutorial searches.
 */
namespace Kestrune.Tutorials;

/// <summary>
/// Registers the start conditions of every tutorial not yet completed and runs one flow at a time when its
/// conditions are met. With no tutorial types it stays idle.
/// </summary>
public sealed class TutorialsManager : Singleton<TutorialsManager>
{
    private readonly List<(ETutorialType Type, TutorialStartConditionsBase Conditions)> tutorialsStartConditions = new();
    private TutorialsData? data;
    private TutorialFlowBase? currentTutorial;

    public TutorialsData? Data => data;

    public bool IsRunning => currentTutorial is not null;

    public void Initialize()
    {
        data = Global.PlayerProgress?.TutorialsData;
        foreach (var type in Extensions.GetEnumValues<ETutorialType>())
        {
            if (type.IsCompleted()) continue;
            var conditions = type.GetStartConditions();
            if (conditions is null) continue;
            conditions.ConditionsMet += OnTutorialStartConditionsAreMet;
            tutorialsStartConditions.Add((type, conditions));
        }
    }

    public void OnTutorialStartConditionsAreMet(ETutorialType type)
    {
        if (type.IsCompleted())
        {
            ReleaseTutorialStartConditions(type);
            return;
        }
        // A signal during another flow is dropped, not queued; the type stays registered and is
        // looked at again when that flow ends.
        if (currentTutorial is not null) return;
        currentTutorial = type.GetImplementation();
        RunTutorial();
    }

    public void ReleaseTutorialStartConditions(ETutorialType type)
    {
        var index = tutorialsStartConditions.FindIndex(entry => entry.Type == type);
        if (index < 0) return;
        var conditions = tutorialsStartConditions[index].Conditions;
        conditions.ConditionsMet -= OnTutorialStartConditionsAreMet;
        conditions.Dispose();
        tutorialsStartConditions.RemoveAt(index);
    }

    public void RunTutorial()
    {
        if (currentTutorial is null) return;
        var type = currentTutorial.TutorialType;
        var index = tutorialsStartConditions.FindIndex(entry => entry.Type == type);
        if (index >= 0 && tutorialsStartConditions[index].Conditions.AreConditionsMet())
        {
            // Released before the flow starts, so its conditions cannot report this type again
            // while it runs.
            ReleaseTutorialStartConditions(type);
            currentTutorial.RunTutorial(OnCurrentTutorialIsCompleted);
        }
        else
        {
            // Frees the slot for other tutorials.
            currentTutorial = null;
        }
    }

    public void OnCurrentTutorialIsCompleted()
    {
        var finished = currentTutorial;
        // Raised while currentTutorial is still set, so conditions met by a listener's work start
        // nothing until the loop below.
        if (finished is not null) EventBus.TutorialCompleted.Invoke(finished.TutorialType);
        currentTutorial = null;
        for (var i = 0; i < tutorialsStartConditions.Count; i++)
        {
            var (type, conditions) = tutorialsStartConditions[i];
            if (!conditions.AreConditionsMet()) continue;
            OnTutorialStartConditionsAreMet(type);
            // Stops after one candidate, as the call may have removed entries from this list.
            break;
        }
    }
}
