namespace Kestrune.Engine.Animation;

/// <summary>
/// A named moment on a clip: <see cref="FunctionName"/> is delivered to the animator's receivers once each time
/// playback passes <see cref="NormalizedTime"/>.
/// </summary>
public readonly struct AnimationEvent
{
    /// <summary>Creates an event at <paramref name="normalizedTime"/> (0 to 1) raising <paramref name="functionName"/>.</summary>
    public AnimationEvent(float normalizedTime, string functionName)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f || normalizedTime > 1f)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "an animation event's time is a fraction of its clip, from 0 to 1");
        if (string.IsNullOrWhiteSpace(functionName))
            throw new ArgumentException("an animation event needs a function name", nameof(functionName));
        NormalizedTime = normalizedTime;
        FunctionName = functionName;
    }

    /// <summary>Where on the clip the event sits, from 0 (start) to 1 (end).</summary>
    public float NormalizedTime { get; }

    /// <summary>The name handed to <see cref="IAnimationEventReceiver.OnAnimationEvent"/>.</summary>
    public string FunctionName { get; }
}
