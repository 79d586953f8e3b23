using Kestrune.UI;

namespace Kestrune;

public static partial class EventBus
{
    /// <summary>A screen finished appearing (raised one frame after its own <c>Shown</c>).</summary>
    public static GameEvent<UIScreenBase> ScreenShown => Run.ScreenShown;

    /// <summary>A screen was hidden, animated or at once.</summary>
    public static GameEvent<UIScreenBase> ScreenHidden => Run.ScreenHidden;

    private sealed partial class Events
    {
        public readonly GameEvent<UIScreenBase> ScreenShown = new();
        public readonly GameEvent<UIScreenBase> ScreenHidden = new();
    }
}
