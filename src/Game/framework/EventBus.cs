using Kestrune.Currencies;
using Kestrune.Tutorials;

namespace Kestrune;

/// <summary>
/// Game-wide notices. Components subscribe when enabled (or created) and unsubscribe when disabled (or destroyed).
/// </summary>
public static partial class EventBus
{
    /// <summary>Start-up finished; the flow controller loads the lobby.</summary>
    public static readonly GameEvent GameInitialized = new();

    /// <summary>A balance changed; the argument is the live entry.</summary>
    public static readonly GameEvent<CurrencyData> CurrencyAmountChanged = new();

    public static readonly GameEvent<ETutorialType> TutorialCompleted = new();

    /// <summary>A new building phase began after a wave.</summary>
    public static readonly GameEvent BuildingStarted = new();

    public static readonly GameEvent GoldAmountChanged = new();

    public static readonly GameEvent ViewChanged = new();

    public static readonly GameEvent UnitsCounterChanged = new();

    public static readonly GameEvent WaveStarted = new();

    public static readonly GameEvent WaveCompleted = new();

    public static readonly GameEvent MetaCardUpgraded = new();

    /// <summary>Listeners across every event: back in the lobby after a level it should be what it was before.</summary>
    public static int ListenerCount =>
        GameInitialized.ListenerCount + CurrencyAmountChanged.ListenerCount + TutorialCompleted.ListenerCount
        + BuildingStarted.ListenerCount + GoldAmountChanged.ListenerCount + ViewChanged.ListenerCount
        + UnitsCounterChanged.ListenerCount + WaveStarted.ListenerCount + WaveCompleted.ListenerCount
        + MetaCardUpgraded.ListenerCount + UnitDeath.ListenerCount + ScreenShown.ListenerCount + ScreenHidden.ListenerCount;

    /// <summary>Drops every listener: a fresh run (or test) starts with none.</summary>
    internal static void ClearAll()
    {
        GameInitialized.Clear();
        CurrencyAmountChanged.Clear();
        TutorialCompleted.Clear();
        BuildingStarted.Clear();
        GoldAmountChanged.Clear();
        ViewChanged.Clear();
        UnitsCounterChanged.Clear();
        WaveStarted.Clear();
        WaveCompleted.Clear();
        MetaCardUpgraded.Clear();
        UnitDeath.Clear();
        ClearScreenAndUnitEvents();
    }

    static partial void ClearScreenAndUnitEvents();
}
