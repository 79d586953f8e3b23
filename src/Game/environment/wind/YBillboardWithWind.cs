using System.Numerics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

/// <summary>
/// A foliage card that turns about the vertical to face the camera, leans away from the wind and swings about its
/// own x and z axes, more the more the wind blows across that axis. Each card draws its own swing speeds, angles and
/// phases at start so a patch of them never moves in step.
/// </summary>
public sealed class YBillboardWithWind : Component
{
    // its own stream: drawing from the shared one would shift every other seeded sequence in the game
    private static RngStream Random => Rng.Named("billboard-sway", 0x1EAF);

    public enum WindResponseType
    {
        Normal = 0,
        Weak = 1,
    }

    private const float TwoPi = 6.2831855f;

    [Authored] private Camera? targetCamera;
    [Authored] private bool useGlobalWind = true;
    [Authored] private float localWindStrength = 1f;
    [Authored] private WindResponseType responseType = WindResponseType.Normal;
    [Authored] private float weakMultiplier = 0.5f;
    [Authored] private float baseSwingSpeedX = 2f;
    [Authored] private float baseSwingAngleX = 5f;
    [Authored] private float baseSwingSpeedZ = 1.5f;
    [Authored] private float baseSwingAngleZ = 3f;
    [Authored] private float baseLeanAngle = 1.5f;

    private float swingSpeedX;
    private float swingAngleX;
    private float phaseOffsetX;
    private float swingSpeedZ;
    private float swingAngleZ;
    private float phaseOffsetZ;

    public Camera? TargetCamera { get => targetCamera; set => targetCamera = value; }

    public bool UseGlobalWind { get => useGlobalWind; set => useGlobalWind = value; }

    public float LocalWindStrength { get => localWindStrength; set => localWindStrength = value; }

    public WindResponseType ResponseType { get => responseType; set => responseType = value; }

    public float WeakMultiplier { get => weakMultiplier; set => weakMultiplier = value; }

    /// <summary>Pitch and roll, in degrees, added on top of facing the camera this frame.</summary>
    public Vector2 LastSway { get; private set; }

    protected override void Start()
    {
        targetCamera ??= Camera.Main;
        swingSpeedX = baseSwingSpeedX * Random.Range(0.8f, 1.2f);
        swingAngleX = baseSwingAngleX * Random.Range(0.8f, 1.2f);
        phaseOffsetX = Random.Range(0f, TwoPi);
        swingSpeedZ = baseSwingSpeedZ * Random.Range(0.8f, 1.2f);
        swingAngleZ = baseSwingAngleZ * Random.Range(0.8f, 1.2f);
        phaseOffsetZ = Random.Range(0f, TwoPi);
    }

    protected override void LateUpdate()
    {
        var transform = Transform;
        if (IsAlive(targetCamera))
        {
            var v = targetCamera.Transform.Position - transform.Position;
            v.Y = 0f;
            // straight above or below the camera there is no way to face: keep last frame's pose
            if (v.LengthSquared() > 1e-6f) transform.Rotation = Quat.LookRotation(v, Vector3.UnitY);
        }

        var s = useGlobalWind ? WindController.Strength : localWindStrength;
        var w = useGlobalWind ? WindController.Direction : new Vector3(0f, 0f, 1f);
        if (responseType == WindResponseType.Weak) s *= weakMultiplier;

        var l = transform.InverseTransformDirection(w);
        var flat = new Vector2(l.X, l.Z);
        if (flat.LengthSquared() > 1e-6f) flat = Vector2.Normalize(flat);

        var t = Time.TotalTime;
        var pitch = MathF.Abs(flat.Y) * s * swingAngleX * MathF.Sin(t * swingSpeedX + phaseOffsetX) - s * baseLeanAngle * flat.Y;
        var roll = MathF.Abs(flat.X) * s * swingAngleZ * MathF.Sin(t * swingSpeedZ + phaseOffsetZ) - s * baseLeanAngle * flat.X;
        LastSway = new Vector2(pitch, roll);
        transform.Rotation *= Quat.Euler(pitch, 0f, roll);
    }
}
