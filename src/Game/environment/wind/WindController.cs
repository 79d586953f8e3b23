using Kestrune.Engine.Hosting;
using System.Numerics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;

/// <summary>
/// The scene's wind: a direction about the vertical and a strength that swells and drops in gusts on smooth noise.
/// Foliage reads the shared <see cref="Strength"/> and <see cref="Direction"/>; they keep their last values when no
/// controller is in the scene.
/// </summary>
public sealed class WindController : Component
{
    // its own stream: drawing from the shared one would shift every other seeded sequence in the game
    private static RngStream Random => Rng.Named("wind", 0x617D);

    [Authored] private float baseStrength = 1f;
    [Authored] private float windAngleDeg;
    [Authored] private bool enableGusts = true;
    [Authored] private float gustAmplitude = 1.5f;
    [Authored] private float gustFrequency = 0.25f;
    [Authored] private int noiseSeed;

    /// <summary>The wind's current strength, never below 0.</summary>
    public static float Strength
    {
        get => RunContext.Current.Get<Shared>().Strength;
        private set => RunContext.Current.Get<Shared>().Strength = value;
    }

    /// <summary>Where the wind blows to, horizontal and of unit length.</summary>
    public static Vector3 Direction
    {
        get => RunContext.Current.Get<Shared>().Direction;
        private set => RunContext.Current.Get<Shared>().Direction = value;
    }

    public float BaseStrength => baseStrength;

    /// <summary>Degrees about the vertical: 0 blows towards +z, 90 towards +x.</summary>
    public float WindAngleDeg => windAngleDeg;

    public bool EnableGusts { get => enableGusts; set => enableGusts = value; }

    public float GustAmplitude { get => gustAmplitude; set => gustAmplitude = value; }

    public float GustFrequency { get => gustFrequency; set => gustFrequency = value; }

    /// <summary>Which line of the noise the gusts follow; 0 picks one at start.</summary>
    public int NoiseSeed { get => noiseSeed; set => noiseSeed = value; }

    public void SetBaseStrength(float value) => baseStrength = MathF.Max(0f, value);

    public void SetAngleDeg(float value) => windAngleDeg = value;

    protected override void Start()
    {
        if (noiseSeed == 0) noiseSeed = Random.Range(1, int.MaxValue);
    }

    protected override void Update()
    {
        var (sin, cos) = MathF.SinCos(windAngleDeg * 0.017453292f);
        Direction = new Vector3(sin, 0f, cos);
        var gust = enableGusts ? gustAmplitude * (Noise.Perlin(noiseSeed, Time.TotalTime * gustFrequency) - 0.5f) * 2f : 0f;
        Strength = MathF.Max(0f, baseStrength + gust);
    }

    /// <summary>The run's wind, strength 1 towards +z until a controller blows.</summary>
    private sealed class Shared
    {
        public float Strength = 1f;
        public Vector3 Direction = new(0f, 0f, 1f);
    }
}
