/*
 * Counts taps on a trigger button and activates the menu object once enough follow each other
 * closely. Awake attaches the handler, so the trigger must be assigned before it; ShowDebugMenu
 * opens the menu directly, without any tapping.
 */
using Kestrune.Engine.Frame;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.DebugUtilities;

/// <summary>Opens the hidden developer menu after ten quick taps on an inconspicuous button.</summary>
public sealed class DebugMenuController : Component
{
    public const float DebugMenuButtonMinClicksInterval = 0.5f;
    public const int DebugMenuButtonClicksToShowMenu = 10;

    [Authored] private Button? debugMenuButton;
    [Authored] private DebugMenu? debugMenuObject;
    private int debugMenuButtonClicks;
    /// <summary>
    /// Makes the first tap's gap infinite, so it always starts a new series.
    /// </summary>
    private float debugMenuButtonLastClickTime = float.NegativeInfinity;

    public void Configure(Button trigger, DebugMenu menu)
    {
        debugMenuButton = trigger;
        debugMenuObject = menu;
    }

    protected override void Awake() => debugMenuButton?.OnClick.AddListener(OnTriggerClicked);

    private void OnTriggerClicked()
    {
        var now = Time.TotalTime;
        // The limit applies between neighbouring taps, not to the series: ten taps 0.4 s apart
        // take 3.6 s and still count.
        if (now - debugMenuButtonLastClickTime > DebugMenuButtonMinClicksInterval) debugMenuButtonClicks = 0;
        debugMenuButtonLastClickTime = now;
        debugMenuButtonClicks++;
        if (debugMenuButtonClicks < DebugMenuButtonClicksToShowMenu) return;
        ShowDebugMenu();
        debugMenuButtonClicks = 0;
    }

    public void ShowDebugMenu() => debugMenuObject?.SceneObject.SetActive(true);
}
