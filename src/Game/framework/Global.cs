using Kestrune.Progress;

namespace Kestrune;

/// <summary>
/// The service registry: one read-only property per service, forwarding to where each keeps its current
/// instance. Services that are not built yet read as none.
/// </summary>
public static partial class Global
{
    /// <summary>The flow controller of the root scene; none once that scene is gone (a finished run keeps no selected level).</summary>
    public static Flow.GameController? GameController =>
        Engine.Scenes.EngineObject.IsAlive(Flow.GameController.Instance) ? Flow.GameController.Instance : null;

    public static RoutinesHolder? RoutinesHolder => RoutinesHolder.Current;

    public static UI.UIController? UIController => UI.UIController.Instance;

    public static AudioManager? AudioManager => AudioManager.Instance;

    public static PlayerProgress? PlayerProgress => PlayerProgress.Instance;

    public static PlayerRecords PlayerRecords => PlayerRecords.Instance;

    public static GeneralParameters? GeneralParameters => GeneralParameters.Instance;

    public static Levels.LevelsParameters? LevelsParameters => Levels.LevelsParameters.Instance;

    public static Tutorials.TutorialsManager TutorialsManager => Tutorials.TutorialsManager.Instance;

    public static Tutorials.TutorialsParameters? TutorialsParameters => Tutorials.TutorialsParameters.Instance;
}
