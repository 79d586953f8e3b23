using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.UI;

/// <summary>
/// The two buttons of the building view: one turns the frame, the other goes back to the battle. Both show only
/// while the level is in the building view. Until the first tutorial is done the turn button stays locked; the
/// tutorial unlocks it when it asks the player to turn the frame.
/// </summary>
public sealed class FlipFrameButton : Component
{
    private static FlipFrameButton? current;

    [Authored] private Button? button;
    [Authored] private Button? battleButton;
    private readonly Action onViewChanged;

    public FlipFrameButton() => onViewChanged = OnViewChanged;

    /// <summary>The buttons of the gameplay screen that is up, or none.</summary>
    public static FlipFrameButton? Current => IsAlive(current) ? current : null;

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
        if (IsAlive(button)) button!.Interactable = true;
    }

    protected override void Awake()
    {
        current = this;
        button?.OnClick.AddListener(OnRotateClicked);
        battleButton?.OnClick.AddListener(OnBattleClicked);
        if (button is not null && Global.PlayerProgress is { IsFirstTutorialCompleted: false }) button.Interactable = false;
    }

    protected override void OnEnable() => EventBus.ViewChanged.AddListener(onViewChanged);

    protected override void OnDisable() => EventBus.ViewChanged.RemoveListener(onViewChanged);

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    private static void OnRotateClicked() => Global.LevelController?.RotateFrame();

    private static void OnBattleClicked() => Global.LevelController?.GoToBattleState();

    private void OnViewChanged()
    {
        var show = Global.LevelController is { IsViewState: true };
        if (IsAlive(button)) button!.SceneObject.SetActive(show);
        if (IsAlive(battleButton)) battleButton!.SceneObject.SetActive(show);
    }
}
