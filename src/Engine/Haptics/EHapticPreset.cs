namespace Kestrune.Engine.Haptics;

/// <summary>The vibration patterns a device can play.</summary>
public enum EHapticPreset
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
    RigidImpact = 7,
    SoftImpact = 8,
    None = -1,
}
