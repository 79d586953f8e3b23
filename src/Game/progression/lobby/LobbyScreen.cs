using Kestrune.Engine.Inputs;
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

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) CloseTopPopup();
    }

    /// <summary>Esc closes the popup on top, as its close button would; with none open it does nothing.</summary>
    private static void CloseTopPopup()
    {
        var layer = Global.UIController?.PopupsLayer;
        if (layer is null) return;
        for (var i = layer.ChildCount - 1; i >= 0; i--)
        {
            var child = layer.GetChild(i);
            if (!child.SceneObject.ActiveInHierarchy || child.SceneObject.GetComponent<UIScreenBase>() is not { } popup) continue;
            // the loading screen is not the player's to close
            if (popup is LoadingScreen) return;
            // a popup already on its way out is left to finish; Esc means the one under it only on the next press
            if (!popup.IsHidden) popup.Hide();
            return;
        }
    }

    /// <summary>Fades the active panel out and, given a template, makes a new panel from it.</summary>
    public void ShowPanel(LobbyTabPanel? template)
    {
        if (IsAlive(activePanel)) activePanel.Hide();
        activePanel = template is null ? null : Instantiate(template, (Transform?)panelsRoot ?? Transform);
    }
}
