/*
 * Turns a press into a level start: Awake hooks Click to the button, and Click switches the button
 * off before asking the game controller to start. LevelsTabPanel sets the same state on each
 * selection, which is what can switch it on again.
 */
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.Meta.UI;

/// <summary>The levels panel's start button: once pressed it stays off while the level loads.</summary>
public sealed class LobbyStartLevelButton : Component
{
    [Authored] private SceneObject? activeState;
    [Authored] private SceneObject? inactiveState;
    [Authored] private Button? button;

    public Button? Button => button;

    public void Configure(Button target, SceneObject? active, SceneObject? inactive)
    {
        button = target;
        activeState = active;
        inactiveState = inactive;
    }

    protected override void Awake()
    {
        // An authored or configured button wins; otherwise the one on this object is used, if any.
        button ??= SceneObject.GetComponent<Button>();
        button?.OnClick.AddListener(Click);
    }

    public void Click()
    {
        ToggleInteractableState(false);
        StartGame();
    }

    public void ToggleInteractableState(bool value)
    {
        if (button is not null) button.Interactable = value;
        activeState?.SetActive(value);
        inactiveState?.SetActive(!value);
    }

    public void StartGame() => Global.GameController?.StartLevel();
}
