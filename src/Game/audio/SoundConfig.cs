using Kestrune.Engine.Audio;
using Kestrune.Engine.Haptics;
using Kestrune.Engine.Scenes;

namespace DataBanks;

/// <summary>One sound of the bank: clip variants (one picked per play), volume, looping and an optional haptic.</summary>
public sealed class SoundConfig : Kestrune.DataBankItem
{
    [Authored] private AudioClip?[] soundList = Array.Empty<AudioClip?>();
    [Authored] private float volume = 1f;
    [Authored] private bool isLooped;
    [Authored] private bool useHaptic;
    [Authored] private EHapticPreset haptic = EHapticPreset.None;

    public IReadOnlyList<AudioClip?> SoundList => soundList;

    public float Volume => volume;

    public bool IsLooped => isLooped;

    public bool UseHaptic => useHaptic;

    public EHapticPreset Haptic => haptic;
}
