using System.Numerics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;

/// <summary>
/// Rocks a bush about its own forward axis on smooth noise. The phase comes from where the bush stands, so the same
/// spot always sways the same way; last frame's sway is taken off before the new one goes on, which keeps any other
/// turn of the bush intact.
/// </summary>
public sealed class BushSway : Component
{
    [Authored] private float amplitudeDeg = 6f;
    [Authored] private float timeScale = 0.35f;

    private float _phaseX;
    private float _lastAngle;
    private bool _applied;

    public float AmplitudeDeg { get => amplitudeDeg; set => amplitudeDeg = value; }

    /// <summary>How fast the noise is walked, per second of game time.</summary>
    public float TimeScale { get => timeScale; set => timeScale = value; }

    public float Phase => _phaseX;

    /// <summary>The sway applied this frame, degrees about the forward axis.</summary>
    public float LastAngle => _lastAngle;

    protected override void Awake() => _phaseX = PhaseAt(Transform.Position);

    /// <summary>997 × the first value in [0, 1) of a generator seeded from the position.</summary>
    internal static float PhaseAt(Vector3 position)
    {
        var seed = Round(position.X * 73856096f) ^ Round(position.Y * 19349664f) ^ Round(position.Z * 83492792f);
        var first = (new RngStream(seed).NextUInt() >> 8) * (1f / 16777216f);
        return 997f * first;
    }

    // nearest, ties to even, wrapped into 32 bits the same way on every platform
    private static int Round(float value) => unchecked((int)(long)MathF.Round(value, MidpointRounding.ToEven));

    /// <summary>The sway at a moment: from −3 to +1 times the amplitude, −1 times it at the noise's middle.</summary>
    internal static float AngleAt(float phase, float time, float noiseSpeed, float amplitude)
    {
        var c = MathX.Clamp01(Noise.Perlin(phase + time * noiseSpeed, 0f));
        var s = 3f * c * c - 2f * c * c * c;
        return amplitude * (2f * (2f * s - 1f) - 1f);
    }

    protected override void LateUpdate()
    {
        var transform = Transform;
        var angle = AngleAt(_phaseX, Time.TotalTime, timeScale, amplitudeDeg);
        // undoing last frame's sway and applying this one's turn about the same axis: one turn by the difference
        var turn = _applied ? angle - _lastAngle : angle;
        transform.Rotate(transform.Forward, turn, Space.World);
        _lastAngle = angle;
        _applied = true;
    }
}
