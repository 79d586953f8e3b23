/*
 * Supplies the click listening for the base step, whose Execute calls Subscribe once the screen
 * and control are found and whose Finish calls Unsubscribe before it reports the end.
 */
using Kestrune.Engine.UI;
using Kestrune.UI;

namespace Kestrune.Tutorials;

/// <summary>Focuses a button of screen <typeparamref name="T"/>; finishes when it, or an additional button, is clicked.</summary>
public sealed class FocusOnButtonTutorialStep<T> : FocusTutorialStep<T, Button> where T : UIScreenBase
{
    private readonly Func<T, Button?>? additionalGetter;
    private Button? additional;

    public FocusOnButtonTutorialStep(Func<T, Button?> getter, string text, bool invert)
        : base(getter, text, invert) { }

    public FocusOnButtonTutorialStep(Func<T, Button?> getter, Func<T, Button?> additionalGetter, string text, bool invert)
        : base(getter, text, invert) => this.additionalGetter = additionalGetter;

    protected override void Subscribe(T screen, Button control)
    {
        control.OnClick.AddListener(Finish);
        // Looked up once and kept, so that Unsubscribe removes the listener from the same button
        // even if the getter would later return another; without a getter it stays null.
        additional = additionalGetter?.Invoke(screen);
        additional?.OnClick.AddListener(Finish);
    }

    protected override void Unsubscribe()
    {
        Control?.OnClick.RemoveListener(Finish);
        additional?.OnClick.RemoveListener(Finish);
    }
}
