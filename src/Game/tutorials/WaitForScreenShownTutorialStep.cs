using Kestrune.UI;

namespace Kestrune.Tutorials;

/// <summary>Finishes when a screen of type <typeparamref name="T"/> is shown (at once if one already is).</summary>
public sealed class WaitForScreenShownTutorialStep<T> : ITutorialStep where T : UIScreenBase
{
    private Action? onFinish;

    public void Execute(Action onFinish)
    {
        this.onFinish = onFinish;
        if (Global.UIController?.GetScreen<T>() is { IsShown: true })
        {
            onFinish();
            return;
        }
        EventBus.ScreenShown.AddListener(OnScreenShown);
    }

    private void OnScreenShown(UIScreenBase screen)
    {
        if (screen is not T) return;
        EventBus.ScreenShown.RemoveListener(OnScreenShown);
        onFinish?.Invoke();
    }

    public void Dispose() => EventBus.ScreenShown.RemoveListener(OnScreenShown);
}
