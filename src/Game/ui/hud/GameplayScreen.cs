using Kestrune.Engine.Inputs;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.UI;

/// <summary>
/// The screen over a running level: the pause button, a timer label and the HUD layer that carries the
/// view-matrix button. It only fades. On the desktop Esc does what the pause button does, and while the pause
/// popup is open it closes the popup on top (the settings, or the pause itself, which continues the level).
/// </summary>
public sealed class GameplayScreen : UIScreenBase
{
    [Authored] private Button? pauseButton;
    [Authored] private Text? timerText;
    [Authored] private RectTransform? hudLayer;

    /// <summary>A label for a level timer; nothing writes it yet.</summary>
    public Text? TimerText => timerText;

    /// <summary>Parent of the view-matrix button the grid creates.</summary>
    public RectTransform? HudLayer => hudLayer;

    public Button? PauseButton => pauseButton;

    public override bool UseScaleAnimation => false;

    /// <summary>Wires the parts (content builds the template in code).</summary>
    public void Configure(Button pause, Text? timer, RectTransform hud)
    {
        pauseButton = pause;
        timerText = timer;
        hudLayer = hud;
    }

    /// <summary>The HUD layer of the gameplay screen that is up, or none; the grid waits on it.</summary>
    public static Transform? FindHudLayer() => Global.UIController?.GetScreen<GameplayScreen>()?.HudLayer;

    protected override void Awake()
    {
        base.Awake();
        pauseButton?.OnClick.AddListener(OnPauseButtonClicked);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) OnEscape();
    }

    private static void OnPauseButtonClicked() => Global.UIController?.ShowPopup<PauseScreen>();

    private void OnEscape()
    {
        var ui = Global.UIController;
        if (IsHidden || ui is null) return;
        var pause = ui.GetScreen<PauseScreen>();
        if (pause is null)
        {
            OnPauseButtonClicked();
            return;
        }
        // a pause already on its way out is left to finish
        if (pause.IsHidden) return;
        var settings = ui.GetScreen<SettingsPopup>();
        if (settings is { IsHidden: false }) settings.Hide();
        else pause.Continue();
    }
}
