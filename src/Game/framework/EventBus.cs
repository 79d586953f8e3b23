using Kestrune.Currencies;
using Kestrune.Engine.Hosting;
using Kestrune.Tutorials;

namespace Kestrune;

/// <summary>
/// Game-wide notices of the run. Components subscribe when enabled (or created) and unsubscribe when disabled (or
/// destroyed); each run has its own events, so a new run starts with no listeners.
/// </summary>
public static partial class EventBus
{
    private static Events Run => RunContext.Current.Get<Events>();

    /// <summary>Start-up finished; the flow controller loads the lobby.</summary>
    public static GameEvent GameInitialized => Run.GameInitialized;

    /// <summary>A balance changed; the argument is the live entry.</summary>
    public static GameEvent<CurrencyData> CurrencyAmountChanged => Run.CurrencyAmountChanged;

    public static GameEvent<ETutorialType> TutorialCompleted => Run.TutorialCompleted;

    /// <summary>A new building phase began after a wave.</summary>
    public static GameEvent BuildingStarted => Run.BuildingStarted;

    public static GameEvent GoldAmountChanged => Run.GoldAmountChanged;

    public static GameEvent ViewChanged => Run.ViewChanged;

    public static GameEvent UnitsCounterChanged => Run.UnitsCounterChanged;

    public static GameEvent WaveStarted => Run.WaveStarted;

    public static GameEvent WaveCompleted => Run.WaveCompleted;

    public static GameEvent MetaCardUpgraded => Run.MetaCardUpgraded;

    /// <summary>Listeners across every event: back in the lobby after a level it should be what it was before.</summary>
    public static int ListenerCount
    {
        get
        {
            var run = Run;
            return run.GameInitialized.ListenerCount + run.CurrencyAmountChanged.ListenerCount + run.TutorialCompleted.ListenerCount
                + run.BuildingStarted.ListenerCount + run.GoldAmountChanged.ListenerCount + run.ViewChanged.ListenerCount
                + run.UnitsCounterChanged.ListenerCount + run.WaveStarted.ListenerCount + run.WaveCompleted.ListenerCount
                + run.MetaCardUpgraded.ListenerCount + run.UnitDeath.ListenerCount + run.ScreenShown.ListenerCount
                + run.ScreenHidden.ListenerCount;
        }
    }

    private sealed partial class Events
    {
        public readonly GameEvent GameInitialized = new();
        public readonly GameEvent<CurrencyData> CurrencyAmountChanged = new();
        public readonly GameEvent<ETutorialType> TutorialCompleted = new();
        public readonly GameEvent BuildingStarted = new();
        public readonly GameEvent GoldAmountChanged = new();
        public readonly GameEvent ViewChanged = new();
        public readonly GameEvent UnitsCounterChanged = new();
        public readonly GameEvent WaveStarted = new();
        public readonly GameEvent WaveCompleted = new();
        public readonly GameEvent MetaCardUpgraded = new();
    }
}
