using Kestrune.Engine.Hosting;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.UI;

/// <summary>
/// The pause popup. Game time stops when it starts and runs again as soon as it begins to hide; the paused flag
/// lasts as long as the popup's object is enabled, so the level's own time-scale easing resumes only once the
/// popup has faded out.
/// </summary>
public sealed class PauseScreen : UIScreenBase
{
    [Authored] private Button? settingsButton;
    [Authored] private Button? leaveButton;
    [Authored] private Button? continueButton;

    /// <summary>A pause popup exists and is enabled.</summary>
    public static bool IsPaused
    {
        get => RunContext.Current.Get<State>().IsPaused;
        private set => RunContext.Current.Get<State>().IsPaused = value;
    }

    public Button? SettingsButton => settingsButton;

    public Button? LeaveButton => leaveButton;

    public Button? ContinueButton => continueButton;

    /// <summary>Wires the buttons (content builds the template in code).</summary>
    public void Configure(Button settings, Button leave, Button resume)
    {
        settingsButton = settings;
        leaveButton = leave;
        continueButton = resume;
    }

    protected override void OnEnable() => IsPaused = true;

    protected override void OnDisable() => IsPaused = false;

    protected override void OnDestroy() => IsPaused = false;

    protected override void Start()
    {
        Time.TimeScale = 0f;
        settingsButton?.OnClick.AddListener(OnSettingsButtonClicked);
        leaveButton?.OnClick.AddListener(OnLeaveButtonClicked);
        continueButton?.OnClick.AddListener(Continue);
    }

    /// <summary>Closes the popup and lets the level go on.</summary>
    public void Continue() => Hide();

    /// <summary>Fades out like any screen, and game time runs again at once.</summary>
    public override void Hide()
    {
        base.Hide();
        Time.TimeScale = 1f;
    }

    private static void OnSettingsButtonClicked() => Global.UIController?.ShowPopup<SettingsPopup>();

    private void OnLeaveButtonClicked()
    {
        Global.LevelController?.LeaveLevel();
        Hide();
    }


    private sealed class State
    {
        public bool IsPaused;
    }
}
