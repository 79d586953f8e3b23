/*
 * Connects a toggle's value event to the base step's Finish, which removes the listener again
 * before it reports the end.
 */
using Kestrune.Engine.UI;
using Kestrune.UI;

namespace Kestrune.Tutorials;

/// <summary>Focuses a toggle; finishes when it turns on.</summary>
public sealed class FocusOnToggleTutorialStep<T> : FocusTutorialStep<T, Toggle> where T : UIScreenBase
{
    public FocusOnToggleTutorialStep(Func<T, Toggle?> getter, string text, bool invert)
        : base(getter, text, invert) { }

    protected override void Subscribe(T screen, Toggle control) => control.OnValueChanged.AddListener(OnChanged);

    protected override void Unsubscribe() => Control?.OnValueChanged.RemoveListener(OnChanged);

    private void OnChanged(bool isOn)
    {
        // Switching the toggle off is ignored, so a toggle that starts on must go off and on
        // again.
        if (isOn) Finish();
    }
}
