using Kestrune.Engine.Assets;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Haptics;
using Kestrune.Engine.Scenes;

namespace DataBanks;

/// <summary>One sound of the bank: clip variants (one picked per play), volume, looping and an optional haptic.</summary>
public sealed class SoundConfig : Kestrune.DataBankItem
{
    // clips are made (read from the cache or synthesised) the first time the sound plays, not when the bank loads
    [Authored] private LazyReference<AudioClip>?[] soundList = Array.Empty<LazyReference<AudioClip>?>();
    private AudioClip?[]? clips;
    [Authored] private float volume = 1f;
    [Authored] private bool isLooped;
    [Authored] private bool useHaptic;
    [Authored] private EHapticPreset haptic = EHapticPreset.None;

    public IReadOnlyList<AudioClip?> SoundList => clips ??= LazyReference<AudioClip>.ValuesOf(soundList);

    public float Volume => volume;

    public bool IsLooped => isLooped;

    public bool UseHaptic => useHaptic;

    public EHapticPreset Haptic => haptic;
}
