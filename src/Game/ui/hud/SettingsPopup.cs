/*
 * Shows the sound and vibration settings and puts each flip into effect at once. Awake reads the
 * wired parts a single time, so Configure has to come before it: a button or toggle supplied later
 * gets no listener. Awake first copies the current settings into the toggles and their on and off
 * objects, then starts listening. From there each toggle handler stores the value, plays the click
 * and swaps its pair of objects.
 */
using System.Globalization;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Haptics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.UI;

/// <summary>Sound and vibration switches and the version; opening it makes no sound.</summary>
public sealed class SettingsPopup : UIScreenBase
{
    [Authored] private Button?[] closeButtons = Array.Empty<Button?>();
    [Authored] private Toggle? soundToggle;
    [Authored] private Toggle? vibrationToggle;
    [Authored] private Text? versionText;
    [Authored] private SceneObject? soundOnState;
    [Authored] private SceneObject? soundOffState;
    [Authored] private SceneObject? hapticOnState;
    [Authored] private SceneObject? hapticOffState;

    public Toggle? SoundToggle => soundToggle;

    public Toggle? VibrationToggle => vibrationToggle;

    public void Configure(Button?[] close, Toggle sound, Toggle vibration, Text? version,
        SceneObject? soundOn, SceneObject? soundOff, SceneObject? hapticOn, SceneObject? hapticOff)
    {
        closeButtons = close;
        soundToggle = sound;
        vibrationToggle = vibration;
        versionText = version;
        soundOnState = soundOn;
        soundOffState = soundOff;
        hapticOnState = hapticOn;
        hapticOffState = hapticOff;
    }

    protected override void Awake()
    {
        base.Awake();
        foreach (var button in closeButtons) button?.OnClick.AddListener(Hide);
        // With no audio manager the switch starts as on.
        var sound = Global.AudioManager?.IsSoundsEnabled ?? true;
        if (soundToggle is not null) soundToggle.IsOn = sound;
        if (vibrationToggle is not null) vibrationToggle.IsOn = Haptic.Enabled;
        ShowSound(sound);
        ShowHaptic(Haptic.Enabled);
        // Added after IsOn is set above, so filling in the initial values cannot run the handlers,
        // which would store the settings again and play a click.
        soundToggle?.OnValueChanged.AddListener(OnSoundToggled);
        vibrationToggle?.OnValueChanged.AddListener(OnVibrationToggled);
        if (versionText is not null) versionText.Value = string.Format(CultureInfo.InvariantCulture, "v{0}", Application.Version);
    }

    private void OnSoundToggled(bool value)
    {
        // Stored before Click, so the feedback plays under the new setting and not the old one.
        Global.AudioManager?.SetSoundsEnabled(value);
        Click();
        ShowSound(value);
    }

    private void OnVibrationToggled(bool value)
    {
        // Saved through the player's progress, while Awake reads Haptic.Enabled: the two must
        // agree for a reopened popup to show the right state.
        Global.PlayerProgress?.SetVibrationEnabled(value);
        Click();
        ShowHaptic(value);
    }

    private static void Click()
    {
        if (Global.GeneralParameters is not { } parameters) return;
        parameters.ButtonClickSound.Play();
        parameters.ClickHaptic.Play();
    }

    private void ShowSound(bool on)
    {
        soundOnState?.SetActive(on);
        soundOffState?.SetActive(!on);
    }

    private void ShowHaptic(bool on)
    {
        hapticOnState?.SetActive(on);
        hapticOffState?.SetActive(!on);
    }
}
