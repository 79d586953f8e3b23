using Kestrune.UI;

namespace Kestrune.Tutorials;

/// <summary>Focuses a button wrapper; finishes on a click that leaves it no longer interactable.</summary>
public sealed class FocusOnButtonWhileActiveTutorialStep<T> : FocusTutorialStep<T, ButtonUI> where T : UIScreenBase
{
    public FocusOnButtonWhileActiveTutorialStep(Func<T, ButtonUI?> getter, string text, bool invert)
        : base(getter, text, invert) { }

    protected override void Subscribe(T screen, ButtonUI control) => control.Clicked += OnClicked;

    protected override void Unsubscribe()
    {
        if (Control is not null) Control.Clicked -= OnClicked;
    }

    private void OnClicked()
    {
        if (Control is { Interactable: false }) Finish();
    }
}
