using Kestrune.Engine.UI;
using Kestrune.UI;

namespace Kestrune.Tutorials;

/// <summary>Focuses a button wrapper and finishes on a click that leaves it no longer interactable.</summary>
public sealed class FocusOnButtonWhileActiveTutorialStep<T> : ITutorialStep where T : UIScreenBase
{
    private readonly Func<T, ButtonUI?> getter;
    private readonly string text;
    private readonly bool invert;
    private Action? onFinish;
    private ButtonUI? button;
    private TutorialUIElement? buttonElement;

    public FocusOnButtonWhileActiveTutorialStep(Func<T, ButtonUI?> getter, string text, bool invert)
    {
        this.getter = getter;
        this.text = text;
        this.invert = invert;
    }

    public T? Screen { get; private set; }

    public void Execute(Action onFinish)
    {
        this.onFinish = onFinish;
        Screen = Global.UIController?.GetScreen<T>();
        if (Screen is null) return;
        button = getter(Screen);
        if (button is null) return;
        button.Clicked += OnClicked;
        buttonElement = new TutorialUIElement(Screen, button.Transform as RectTransform ?? button.SceneObject.AddComponent<RectTransform>(), text, invert, true);
    }

    private void OnClicked()
    {
        if (button is null || button.Interactable) return;
        button.Clicked -= OnClicked;
        onFinish?.Invoke();
    }

    public void Dispose() => buttonElement?.Dispose();
}
