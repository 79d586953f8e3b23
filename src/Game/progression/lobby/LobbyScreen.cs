using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.UI;

namespace Kestrune.Meta.UI;

/// <summary>The screen between levels: settings, the tab row and the one live tab panel.</summary>
public sealed class LobbyScreen : UIScreenBase
{
    [Authored] private RectTransform? panelsRoot;
    [Authored] private Button? settingsButton;
    [Authored] private Toggle? battleButton;
    [Authored] private Toggle? upgradesButton;
    [Authored] private Toggle? cardsButton;
    [Authored] private RectTransform? bottomPanel;
    private LobbyTabPanel? activePanel;

    public Toggle? UpgradesButton => upgradesButton;

    public Toggle? CardsButton => cardsButton;

    public Toggle? BattleButton => battleButton;

    public RectTransform? BottomPanel => bottomPanel;

    public LobbyTabPanel? ActivePanel => IsAlive(activePanel) ? activePanel : null;

    public override bool UseScaleAnimation => false;

    public void Configure(RectTransform panels, Button? settings, Toggle? battle, Toggle? upgrades, Toggle? cards, RectTransform? bottom)
    {
        panelsRoot = panels;
        settingsButton = settings;
        battleButton = battle;
        upgradesButton = upgrades;
        cardsButton = cards;
        bottomPanel = bottom;
    }

    protected override void Awake()
    {
        base.Awake();
        settingsButton?.OnClick.AddListener(OnSettingsButtonClicked);
    }

    public void OnSettingsButtonClicked() => Global.UIController?.ShowPopup<SettingsPopup>();

    /// <summary>Fades the active panel out and, given a template, makes a new panel from it.</summary>
    public void ShowPanel(LobbyTabPanel? template)
    {
        if (IsAlive(activePanel)) activePanel!.Hide();
        activePanel = template is null ? null : Instantiate(template, (Transform?)panelsRoot ?? Transform);
    }
}
