using System.Collections;
using System.Globalization;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Routines;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Tweening;
using Kestrune.UI;

namespace Kestrune.Content.Gallery;

/// <summary>
/// The gallery screen: every control of the interface kit in its states. The battle button earns gold and moves
/// the wave gauge on, the unlock button switches the greyed-out buttons on and off, each list row's button raises
/// its level up to the top one, and the popup opens from its button, from the gear, and by itself
/// <see cref="PopupDelay"/> seconds of real time and at least <see cref="PopupFrames"/> frames after the screen starts.
/// </summary>
public sealed class GalleryScreen : UIScreenBase
{
    /// <summary>Seconds of real time after the start before the popup opens by itself.</summary>
    public const float PopupDelay = 1.5f;

    /// <summary>Frames drawn before the popup opens by itself, so a slow machine's early screenshots still show the screen without it.</summary>
    public const int PopupFrames = 90;

    /// <summary>The highest level a list row reaches; its button is greyed out there.</summary>
    public const int MaxLevel = 10;

    /// <summary>The number of waves the gauge counts.</summary>
    public const int Waves = 10;

    [Authored] private Text? goldValue;
    [Authored] private Text? waveValue;
    [Authored] private Image? waveGauge;
    [Authored] private Text? waveGaugeLabel;
    [Authored] private ButtonUI? battle;
    [Authored] private ButtonUI? unlock;
    [Authored] private ButtonUI?[] lockedButtons = Array.Empty<ButtonUI?>();
    [Authored] private ButtonUI? settings;
    [Authored] private ButtonUI? openPopup;
    [Authored] private RectTransform? listContent;
    [Authored] private ButtonUI?[] rowButtons = Array.Empty<ButtonUI?>();
    [Authored] private Text?[] rowLevels = Array.Empty<Text?>();
    [Authored] private int[] levels = Array.Empty<int>();
    [Authored] private int gold = 1250;
    [Authored] private int wave = 3;

    private Action?[] rowHandlers = Array.Empty<Action?>();
    private bool unlocked;

    /// <summary>The button that opens the popup.</summary>
    public ButtonUI? OpenPopupButton => openPopup;

    /// <summary>The column of list rows.</summary>
    public RectTransform? ListContent => listContent;

    /// <summary>The gold shown in the top bar.</summary>
    public int Gold => gold;

    /// <summary>Wires the template's parts (the template builder calls this).</summary>
    internal void Configure(GalleryScreenParts parts)
    {
        goldValue = parts.GoldValue;
        waveValue = parts.WaveValue;
        waveGauge = parts.WaveGauge;
        waveGaugeLabel = parts.WaveGaugeLabel;
        battle = parts.Battle;
        unlock = parts.Unlock;
        lockedButtons = parts.LockedButtons;
        settings = parts.Settings;
        openPopup = parts.OpenPopup;
        listContent = parts.ListContent;
        rowButtons = parts.RowButtons;
        rowLevels = parts.RowLevels;
        levels = parts.Levels;
        gold = parts.Gold;
        wave = parts.Wave;
    }

    protected override void Awake()
    {
        base.Awake();
        if (battle is not null) battle.Clicked += OnBattle;
        if (unlock is not null) unlock.Clicked += OnUnlock;
        if (settings is not null) settings.Clicked += OnOpenPopup;
        if (openPopup is not null) openPopup.Clicked += OnOpenPopup;
        rowHandlers = new Action?[rowButtons.Length];
        for (var i = 0; i < rowButtons.Length; i++)
        {
            if (rowButtons[i] is not { } button) continue;
            var row = i;
            rowHandlers[i] = () => OnUpgrade(row);
            button.Clicked += rowHandlers[i];
        }
    }

    protected override void OnDestroy()
    {
        if (IsAlive(battle)) battle.Clicked -= OnBattle;
        if (IsAlive(unlock)) unlock.Clicked -= OnUnlock;
        if (IsAlive(settings)) settings.Clicked -= OnOpenPopup;
        if (IsAlive(openPopup)) openPopup.Clicked -= OnOpenPopup;
        for (var i = 0; i < rowButtons.Length; i++)
        {
            var button = rowButtons[i];
            if (IsAlive(button)) button.Clicked -= rowHandlers[i];
        }
    }

    protected override void Start() => StartRoutine(OpenPopupLater());

    private IEnumerator OpenPopupLater()
    {
        var startFrame = Time.FrameCount;
        yield return new WaitRealSeconds(PopupDelay);
        while (Time.FrameCount < startFrame + PopupFrames) yield return null;
        OpenPopup();
    }

    /// <summary>Shows the popup unless it is already up; gives the one on screen.</summary>
    public GalleryPopup? OpenPopup()
    {
        if (Global.UIController is not { } controller) return null;
        if (controller.GetScreen<GalleryPopup>() is { IsHidden: false } shown) return shown;
        return controller.ShowPopup<GalleryPopup>();
    }

    private void OnOpenPopup() => OpenPopup();

    private void OnBattle()
    {
        gold += 50;
        wave = wave % Waves + 1;
        if (goldValue is not null) goldValue.Value = FormatGold(gold);
        var waves = WaveText(wave);
        if (waveValue is not null) waveValue.Value = waves;
        if (waveGaugeLabel is not null) waveGaugeLabel.Value = waves;
        waveGauge?.DoFillAmount(wave / (float)Waves, 0.35f).SetUpdate(true);
    }

    private void OnUnlock()
    {
        unlocked = !unlocked;
        for (var i = 0; i < lockedButtons.Length; i++)
            if (lockedButtons[i] is { } button) button.Interactable = unlocked;
        if (unlock is not null) unlock.Text = unlocked ? "Lock" : "Unlock";
    }

    private void OnUpgrade(int row)
    {
        if (row >= levels.Length || levels[row] >= MaxLevel) return;
        levels[row]++;
        if (rowLevels[row] is { } label) label.Value = LevelText(levels[row]);
        if (levels[row] >= MaxLevel && rowButtons[row] is { } button)
        {
            button.Interactable = false;
            button.Text = "Max";
        }
    }

    internal static string FormatGold(int value) => value.ToString("#,0", CultureInfo.InvariantCulture).Replace(',', ' ');

    internal static string WaveText(int value) => $"Wave {value}/{Waves}";

    internal static string LevelText(int value) => value >= MaxLevel ? $"Level {value} <color=deepgold>(top)</color>" : $"Level {value}";
}
