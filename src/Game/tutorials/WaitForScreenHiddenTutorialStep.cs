/*
 * Waits on the global ScreenHidden event and does not look at the current state, so a screen that
 * is already hidden must be shown and hidden again.
 */
using Kestrune.UI;

namespace Kestrune.Tutorials;

/// <summary>Finishes when a screen of type <typeparamref name="T"/> is hidden.</summary>
public sealed class WaitForScreenHiddenTutorialStep<T> : ITutorialStep where T : UIScreenBase
{
    private Action? onFinish;

    public void Execute(Action onFinish)
    {
        this.onFinish = onFinish;
        EventBus.ScreenHidden.AddListener(OnScreenHidden);
    }

    private void OnScreenHidden(UIScreenBase screen)
    {
        if (screen is not T) return;
        // Removed before the callback, so a later hiding cannot finish the step twice.
        EventBus.ScreenHidden.RemoveListener(OnScreenHidden);
        onFinish?.Invoke();
    }

    public void Dispose() => EventBus.ScreenHidden.RemoveListener(OnScreenHidden);
}
