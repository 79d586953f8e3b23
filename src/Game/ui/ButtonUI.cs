using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.UI;

/// <summary>The game's button wrapper: a click event, state objects for usable and unusable, and shared label texts.</summary>
public sealed class ButtonUI : Component
{
    [Authored] private Button? button;
    [Authored] private SceneObject?[] activeStateObjects = Array.Empty<SceneObject?>();
    [Authored] private SceneObject?[] inactiveStateObjects = Array.Empty<SceneObject?>();
    [Authored] private Text?[] texts = Array.Empty<Text?>();

    /// <summary>Raised on every click of the button.</summary>
    public event Action? Clicked;

    public Button? Button => button;

    /// <summary>True only with a button that is interactable; writing it also switches the state objects.</summary>
    public bool Interactable
    {
        get => button is not null && button.Interactable;
        set
        {
            if (button is not null) button.Interactable = value;
            SetState(value);
        }
    }

    /// <summary>
    /// The wrapped button component's switch (not this wrapper's): a disabled button keeps its look and ignores clicks.
    /// </summary>
    public new bool Enabled
    {
        get => button is not null && button.Enabled;
        set
        {
            if (button is not null) button.Enabled = value;
        }
    }

    /// <summary>Writes the same text into every label.</summary>
    public string Text
    {
        set
        {
            for (var i = 0; i < texts.Length; i++)
                if (texts[i] is { } text) text.Value = value;
        }
    }

    /// <summary>Wires the parts (content builds templates in code).</summary>
    public void Configure(Button? target, SceneObject?[]? active = null, SceneObject?[]? inactive = null, Text?[]? labels = null)
    {
        button = target;
        activeStateObjects = active ?? Array.Empty<SceneObject?>();
        inactiveStateObjects = inactive ?? Array.Empty<SceneObject?>();
        texts = labels ?? Array.Empty<Text?>();
    }

    protected override void Awake() => button?.OnClick.AddListener(OnButtonClicked);

    protected override void OnDestroy()
    {
        if (IsAlive(button)) button.OnClick.RemoveListener(OnButtonClicked);
    }

    private void OnButtonClicked() => Clicked?.Invoke();

    /// <summary>Shows the active state objects and hides the inactive ones, or the reverse.</summary>
    public void SetState(bool state)
    {
        for (var i = 0; i < activeStateObjects.Length; i++) activeStateObjects[i]?.SetActive(state);
        for (var i = 0; i < inactiveStateObjects.Length; i++) inactiveStateObjects[i]?.SetActive(!state);
    }
}
