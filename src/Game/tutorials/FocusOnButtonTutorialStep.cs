using Kestrune.Engine.UI;
using Kestrune.UI;

namespace Kestrune.Tutorials;

/// <summary>Focuses a button of screen <typeparamref name="T"/> and finishes when it (or an additional one) is clicked.</summary>
public sealed class FocusOnButtonTutorialStep<T> : ITutorialStep where T : UIScreenBase
{
    private readonly Func<T, Button?> getter;
    private readonly Func<T, Button?>? additionalGetter;
    private readonly string text;
    private readonly bool invert;
    private Action? onFinish;
    private Button? main;
    private Button? additional;
    private TutorialUIElement? buttonElement;

    public FocusOnButtonTutorialStep(Func<T, Button?> getter, string text, bool invert)
    {
        this.getter = getter;
        this.text = text;
        this.invert = invert;
    }

    public FocusOnButtonTutorialStep(Func<T, Button?> getter, Func<T, Button?> additionalGetter, string text, bool invert)
        : this(getter, text, invert) => this.additionalGetter = additionalGetter;

    public T? Screen { get; private set; }

    public void Execute(Action onFinish)
    {
        this.onFinish = onFinish;
        Screen = Global.UIController?.GetScreen<T>();
        if (Screen is null) return;
        main = getter(Screen);
        additional = additionalGetter?.Invoke(Screen);
        main?.OnClick.AddListener(Finish);
        additional?.OnClick.AddListener(Finish);
        if (main is not null) buttonElement = new TutorialUIElement(Screen, main.SceneObject.Transform as RectTransform ?? main.SceneObject.AddComponent<RectTransform>(), text, invert, true);
    }

    private void Finish()
    {
        main?.OnClick.RemoveListener(Finish);
        additional?.OnClick.RemoveListener(Finish);
        onFinish?.Invoke();
    }

    public void Dispose() => buttonElement?.Dispose();
}
