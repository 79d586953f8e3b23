using Kestrune.Engine.Inputs;
using Kestrune.Engine.Scenes;

namespace Kestrune;

/// <summary>Sets the game's time scale; its key table is a developer aid.</summary>
public sealed class TimeController : Component
{
    [Authored] private TimeKey[] timeKeys = Array.Empty<TimeKey>();

    public IReadOnlyList<TimeKey> TimeKeys => timeKeys;

    public static void ChangeTimeScale(float value) => Engine.Frame.Time.TimeScale = value;

    /// <summary>A key and the time scale it selects.</summary>
    [Serializable]
    public sealed class TimeKey
    {
        [Authored] private Key key;
        [Authored] private float timeScaleValue = 1f;

        public Key Key => key;

        public float TimeScaleValue => timeScaleValue;
    }
}
