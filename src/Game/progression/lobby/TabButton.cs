/*
 * Drives one tab from the Toggle on the same object. Awake records the icon's resting height and
 * scale and subscribes ChangeState; Start then applies the toggle's initial value without sound.
 * After that, ChangeState compares each toggle notice with isSelected and runs the select or
 * deselect animation only on a real change. Selecting also asks the parent LobbyScreen to show
 * panelTemplate, while deselecting only restores this tab's own look.
 */
using System.Globalization;
using System.Numerics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tweens;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Tweening;

namespace Kestrune.Meta.UI;

/// <summary>A lobby tab beside its toggle: lifts and grows its icon when selected and opens its panel.</summary>
public sealed class TabButton : Component
{
    private const float TweenDuration = 0.25f;

    [Authored] private SceneObject? defaultState;
    [Authored] private SceneObject? normalState;
    [Authored] private SceneObject? selectedState;
    [Authored] private SceneObject? lockedState;
    [Authored] private Text? requiredLevelText;
    [Authored] private int requiredLevel;
    [Authored] private string levelTextFormat = "Level {0}";
    [Authored] private LobbyTabPanel? panelTemplate;
    [Authored] private Image? glare;
    [Authored] private Image? icon;
    [Authored] private Text? text;
    [Authored] private float selectedScale = 1.2f;
    [Authored] private float selectedYOffset = 20f;
    [Authored] private RectTransform? alertPivot;

    private Toggle? toggle;
    private float iconDefaultYPosition;
    private Vector3 iconDefaultScale = Vector3.One;
    private bool isSelected;
    private bool isLocked;

    public int RequiredLevel => requiredLevel;

    public SceneObject? DefaultState => defaultState;

    public SceneObject? LockedState => lockedState;

    public RectTransform? AlertPivot => alertPivot;

    public Image? Icon => icon;

    public Text? NameText => text;

    public Toggle? Toggle => toggle;

    public bool IsSelected => isSelected;

    /// <summary>
    /// Has to run before Awake when it supplies the icon: Awake reads the resting pose, and an icon
    /// set later would return to height 0 and scale 1 on deselection.
    /// </summary>
    public void Configure(LobbyTabPanel? panel, Image? tabIcon, Text? name, Image? glareImage, SceneObject? normal, SceneObject? selected)
    {
        panelTemplate = panel;
        icon = tabIcon;
        text = name;
        glare = glareImage;
        normalState = normal;
        selectedState = selected;
    }

    protected override void Awake()
    {
        toggle = SceneObject.GetComponent<Toggle>();
        toggle?.OnValueChanged.AddListener(ChangeState);
        if (icon is not null)
        {
            iconDefaultYPosition = icon.RectTransform.AnchoredPosition.Y;
            iconDefaultScale = icon.Transform.LocalScale;
        }
        if (requiredLevelText is not null)
            requiredLevelText.Value = string.Format(CultureInfo.InvariantCulture, levelTextFormat, requiredLevel);
    }

    protected override void Start()
    {
        // Bypasses ChangeState so that a toggle already on opens its panel silently; isSelected is
        // then set so that a later "on" notice does not select again.
        if (toggle is { IsOn: true })
        {
            SetSelectedState(playSound: false);
            isSelected = true;
        }
        else
        {
            text?.SceneObject.SetActive(false);
        }
        ShowStateObjects(isSelected);
    }

    public void ChangeState(bool isOn)
    {
        // Compares with the old isSelected, so a repeated "on" notice starts no tween, sound or
        // panel change; the field may be updated only after this.
        if (isOn && !isSelected) SetSelectedState(true);
        else if (!isOn && isSelected) SetDefaultState();
        isSelected = isOn;
        ShowStateObjects(isOn);
    }

    private void ShowStateObjects(bool isOn)
    {
        if (isLocked) return;
        normalState?.SetActive(!isOn);
        selectedState?.SetActive(isOn);
    }

    public void SetSelectedState(bool playSound)
    {
        if (glare is not null)
        {
            // A fade-out still in progress ends by deactivating the glare, so it is killed before
            // the glare is shown again.
            Tweens.Kill(glare);
            glare.SceneObject.SetActive(true);
            glare.DoFade(1f, TweenDuration).SetUpdate(true);
        }
        text?.SceneObject.SetActive(true);
        if (icon is not null)
        {
            Tweens.Kill(icon.RectTransform, complete: true);
            // Measured from the recorded resting height, not the current one, so repeated
            // selections do not add up: resting at 10 with an offset of 20 gives 30 each time.
            icon.RectTransform.DoAnchorPosY(iconDefaultYPosition + selectedYOffset, TweenDuration).SetUpdate(true);
            icon.Transform.DoScale(selectedScale, TweenDuration).SetUpdate(true);
        }
        if (playSound && Global.GeneralParameters is { } parameters)
        {
            parameters.ClickHaptic.Play();
            parameters.ButtonClickSound.Play();
        }
        SceneObject.GetComponentInParent<LobbyScreen>()?.ShowPanel(panelTemplate);
    }

    public void SetDefaultState()
    {
        if (glare is not null)
        {
            Tweens.Kill(glare);
            // The callback holds the image being faded, so it hides that one even if Configure
            // swaps the glare field before the fade ends.
            var target = glare;
            glare.DoFade(0f, TweenDuration).SetUpdate(true).OnComplete(() => target.SceneObject.SetActive(false));
        }
        text?.SceneObject.SetActive(false);
        if (icon is not null)
        {
            Tweens.Kill(icon.RectTransform, complete: true);
            icon.RectTransform.DoAnchorPosY(iconDefaultYPosition, TweenDuration).SetUpdate(true);
            icon.Transform.DoScale(iconDefaultScale, TweenDuration).SetUpdate(true);
        }
    }
}
