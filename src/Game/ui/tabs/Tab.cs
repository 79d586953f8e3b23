/*
 * Turns clicks on its button into the Clicked event, and SetActive switches the page and the two
 * looks together. The tab doesn't select itself on a click: whoever listens to Clicked decides
 * which tab gets SetActive(true).
 */
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.UI.Tabs;

/// <summary>One tab of a tab bar: its button, its page and its selected and unselected looks.</summary>
public sealed class Tab : Component
{
    [Authored] private Button? button;
    [Authored] private SceneObject? page;
    [Authored] private SceneObject? activeState;
    [Authored] private SceneObject? inactiveState;

    public event Action? Clicked;

    public void Configure(Button? target, SceneObject? tabPage, SceneObject? active, SceneObject? inactive)
    {
        button = target;
        page = tabPage;
        activeState = active;
        inactiveState = inactive;
    }

    protected override void Awake() => button?.OnClick.AddListener(OnClick);

    protected override void OnDestroy()
    {
        // The button may be destroyed before the tab, so it is checked before the listener from
        // Awake is taken off.
        if (IsAlive(button)) button.OnClick.RemoveListener(OnClick);
    }

    private void OnClick() => Clicked?.Invoke();

    public void SetActive(bool value)
    {
        page?.SetActive(value);
        activeState?.SetActive(value);
        inactiveState?.SetActive(!value);
    }
}
