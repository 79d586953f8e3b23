/*
 * Connects the developer menu's buttons to their actions. Awake attaches the click handlers and
 * sets the frame-rate button's caption, so the button fields must be filled by then. The widget's
 * on/off state lives in the static FPSWidget.IsActive, which the menu flips and reads back for the
 * caption. Ending a level and closing both deactivate this menu's own object.
 */
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.DebugUtilities;

/// <summary>The developer menu: win or lose the level, the frame-rate widget and the in-game console.</summary>
public sealed class DebugMenu : Component
{
    public const string DisableFpsLabel = "Disable FPS widget";
    public const string EnableFpsLabel = "Enable FPS widget";

    [Authored] private Button? closeButton;
    [Authored] private Button? switchFPSWidgetButton;
    [Authored] private Button? enableDebuggerButton;
    [Authored] private Button? winButton;
    [Authored] private Button? loseButton;

    /// <summary>
    /// Only stores the references; a button passed in after Awake has run gets no listener.
    /// </summary>
    public void Configure(Button close, Button fps, Button debugger, Button win, Button lose)
    {
        closeButton = close;
        switchFPSWidgetButton = fps;
        enableDebuggerButton = debugger;
        winButton = win;
        loseButton = lose;
    }

    protected override void Awake()
    {
        closeButton?.OnClick.AddListener(Close);
        switchFPSWidgetButton?.OnClick.AddListener(SwitchFpsWidget);
        enableDebuggerButton?.OnClick.AddListener(EnableDebugger);
        winButton?.OnClick.AddListener(() => SetLevelCompleted(true));
        loseButton?.OnClick.AddListener(() => SetLevelCompleted(false));
        SetFpsLabel();
    }

    private void Close() => SceneObject.SetActive(false);

    private void SwitchFpsWidget()
    {
        FPSWidget.IsActive = !FPSWidget.IsActive;
        SetFpsLabel();
    }

    private void SetFpsLabel()
    {
        // The inactive search finds the caption even while its object is switched off.
        var label = switchFPSWidgetButton?.GetComponentInChildren<Text>(includeInactive: true);
        if (label is not null) label.Value = FPSWidget.IsActive ? DisableFpsLabel : EnableFpsLabel;
    }

    private void EnableDebugger()
    {
        // Hides the button's parent, so everything grouped under it disappears as well.
        enableDebuggerButton?.Transform.Parent?.SceneObject.SetActive(false);
        DebugCommands.StartConsole();
    }

    /// <summary>Ends the running level through the normal end-of-level path, then hides the menu.</summary>
    public void SetLevelCompleted(bool success)
    {
        // With no level controller this does nothing, and the menu still closes.
        Global.LevelController?.CompleteLevelAfterDelay(success, false);
        Close();
    }
}
