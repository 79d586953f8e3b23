using Kestrune.Engine.UI;
using Kestrune.UI;

namespace Kestrune.Tutorials;

/// <summary>Focuses a toggle and finishes when it turns on.</summary>
public sealed class FocusOnToggleTutorialStep<T> : ITutorialStep where T : UIScreenBase
{
    private readonly Func<T, Toggle?> getter;
    private readonly string text;
    private readonly bool invert;
    private Action? onFinish;
    private Toggle? toggle;
    private TutorialUIElement? buttonElement;

    public FocusOnToggleTutorialStep(Func<T, Toggle?> getter, string text, bool invert)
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
        toggle = getter(Screen);
        if (toggle is null) return;
        toggle.OnValueChanged.AddListener(OnChanged);
        buttonElement = new TutorialUIElement(Screen, toggle.Transform as RectTransform ?? toggle.SceneObject.AddComponent<RectTransform>(), text, invert, true);
    }

    private void OnChanged(bool isOn)
    {
        if (!isOn) return;
        toggle?.OnValueChanged.RemoveListener(OnChanged);
        onFinish?.Invoke();
    }

    public void Dispose() => buttonElement?.Dispose();
}
