/*
 * Listens to its button from Awake to OnDestroy and answers a click with a sound and the codex
 * popup.
 */
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.UI;

namespace Kestrune.Meta.UI;

/// <summary>The lobby's codex button: it opens the codex popup, once at a time.</summary>
public sealed class CodexButton : Component
{
    [Authored] private Button? button;
    /// <summary>
    /// One stored delegate, so OnDestroy removes exactly what Awake added.
    /// </summary>
    private readonly Action onClick;

    public CodexButton() => onClick = Open;

    public void Configure(Button pressable) => button = pressable ?? throw new ArgumentNullException(nameof(pressable));

    protected override void Awake() => button?.OnClick.AddListener(onClick);

    protected override void OnDestroy() => button?.OnClick.RemoveListener(onClick);

    private static void Open()
    {
        var ui = Global.UIController;
        // A popup that exists but is hidden does not block; a visible one ends the click silently.
        if (ui is null || ui.GetScreen<CodexPopup>() is { IsHidden: false }) return;
        Global.GeneralParameters?.ButtonClickSound.Play();
        ui.ShowPopup<CodexPopup>();
    }
}
