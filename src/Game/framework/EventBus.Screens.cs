using Kestrune.UI;

namespace Kestrune;

public static partial class EventBus
{
    /// <summary>A screen finished appearing (raised one frame after its own <c>Shown</c>).</summary>
    public static readonly GameEvent<UIScreenBase> ScreenShown = new();

    /// <summary>A screen was hidden, animated or at once.</summary>
    public static readonly GameEvent<UIScreenBase> ScreenHidden = new();

    static partial void ClearScreenAndUnitEvents()
    {
        ScreenShown.Clear();
        ScreenHidden.Clear();
    }
}
