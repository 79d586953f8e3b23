using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.UI;

namespace Kestrune.Tutorials;

/// <summary>
/// The shared work of the focus steps: find the screen, take the control from it, listen to it and put the
/// overlay on it; the step finishes when the derived step calls <see cref="Finish"/>.
/// </summary>
public abstract class FocusTutorialStep<T, TControl> : ITutorialStep
    where T : UIScreenBase
    where TControl : Component
{
    private readonly Func<T, TControl?> getter;
    private readonly string text;
    private readonly bool invert;
    private Action? onFinish;
    private TutorialUIElement? buttonElement;

    protected FocusTutorialStep(Func<T, TControl?> getter, string text, bool invert)
    {
        this.getter = getter;
        this.text = text;
        this.invert = invert;
    }

    public T? Screen { get; private set; }

    protected TControl? Control { get; private set; }

    public void Execute(Action onFinish)
    {
        this.onFinish = onFinish;
        Screen = Global.UIController?.GetScreen<T>();
        if (Screen is null) return;
        Control = getter(Screen);
        if (Control is null) return;
        Subscribe(Screen, Control);
        var rect = Control.Transform as RectTransform ?? Control.SceneObject.AddComponent<RectTransform>();
        buttonElement = new TutorialUIElement(Screen, rect, text, invert, true);
    }

    protected abstract void Subscribe(T screen, TControl control);

    protected abstract void Unsubscribe();

    protected void Finish()
    {
        Unsubscribe();
        onFinish?.Invoke();
    }

    public void Dispose() => buttonElement?.Dispose();
}
