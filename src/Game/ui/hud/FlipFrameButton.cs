using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.UI;

/// <summary>
/// The two buttons of the building view: one turns the frame, the other goes back to the battle. The turn button
/// shows while the level is in the building view; the battle button only while a wave is being fought too, since
/// between waves the battle is started from the cards screen and going to the battle view then would leave the
/// level in a fight with no wave. Until the first tutorial is done the turn button stays locked; the tutorial
/// unlocks it when it asks the player to turn the frame.
/// </summary>
public sealed class FlipFrameButton : Component
{
    [Authored] private Button? button;
    [Authored] private Button? battleButton;
    private readonly Action onViewChanged;

    public FlipFrameButton() => onViewChanged = OnViewChanged;

    /// <summary>The buttons of the gameplay screen that is up, or none.</summary>
    public static FlipFrameButton? Current => RunContext.Current.Get<Shown>().Buttons is { } buttons && IsAlive(buttons) ? buttons : null;

    public Button? Button => button;

    public Button? BattleButton => battleButton;

    /// <summary>Wires the buttons (content builds the template in code).</summary>
    public void Configure(Button rotate, Button battle)
    {
        button = rotate;
        battleButton = battle;
    }

    /// <summary>Unlocks the turn button.</summary>
    public void EnableRotation()
    {
        if (IsAlive(button)) button.Interactable = true;
    }

    protected override void Awake()
    {
        RunContext.Current.Get<Shown>().Buttons = this;
        button?.OnClick.AddListener(OnRotateClicked);
        battleButton?.OnClick.AddListener(OnBattleClicked);
        if (button is not null && Global.PlayerProgress is { IsFirstTutorialCompleted: false }) button.Interactable = false;
    }

    protected override void OnEnable()
    {
        EventBus.ViewChanged.AddListener(onViewChanged);
        if (Global.LevelController is not null) OnViewChanged();
    }

    protected override void OnDisable() => EventBus.ViewChanged.RemoveListener(onViewChanged);

    protected override void OnDestroy()
    {
        var shown = RunContext.Current.Get<Shown>();
        if (shown.Buttons == this) shown.Buttons = null;
    }

    private static void OnRotateClicked() => Global.LevelController?.RotateFrame();

    private static void OnBattleClicked()
    {
        if (Global.LevelController is { IsWavePlaying: true } level) level.GoToBattleState();
    }

    private void OnViewChanged()
    {
        var level = Global.LevelController;
        var show = level is { IsViewState: true };
        if (IsAlive(button)) button.SceneObject.SetActive(show);
        if (IsAlive(battleButton)) battleButton.SceneObject.SetActive(show && level!.IsWavePlaying);
    }


    private sealed class Shown
    {
        public FlipFrameButton? Buttons;
    }
}
