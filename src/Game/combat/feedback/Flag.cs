using System.Numerics;
using Kestrune.Engine.Cloth;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Core;

/// <summary>
/// The cloth banner some enemies carry. Every frame it blows sideways across the screen, turns into a head-wind as
/// its carrier speeds up, leans against the motion and rocks while the carrier walks or fights; all motion effects
/// fade out when the carrier stands still and is not fighting.
/// </summary>
/// <remarks>
/// The carrier is the first <see cref="IFlagBearer"/> among the banner's parents. Speeds are measured from the
/// banner's world position frame to frame, leaving out its own up-and-down bob; "full strength" is reached at
/// <see cref="MaxSpeedThreshold"/>.
/// The banner's rotation eases towards its target by the factor 1 − e^(−<see cref="LeanSmoothing"/> × frame time),
/// so it settles at the same pace at any frame rate.
/// </remarks>
public sealed class Flag : Component
{
    /// <summary>Seconds the effect of a lost banner stays.</summary>
    public const float DetachEffectLifetime = 3f;

    [Authored] private Cloth? cloth;
    [Authored] private float liftForceY = 8f;
    [Authored] private float baseWindMagnitude = 10f;
    [Authored] private float maxSpeedThreshold = 3f;
    [Authored] private float maxLeanAngle = 15f;
    [Authored] private float leanSmoothing = 8f;
    [Authored] private float bobMaxAngle = 5f;
    [Authored] private float bobFrequency = 2f;
    [Authored] private bool enablePositionBobbing;
    [Authored] private float bobPosAmplitudeY = 0.05f;
    [Authored] private float bobPosFrequency = 2f;
    [Authored] private Rigidbody? rigidbody;
    [Authored] private SceneObject? flagDetachVFXTemplate;

    private IFlagBearer? unit;
    private Quaternion baseLocalRotation = Quaternion.Identity;
    private Camera? mainCamera;
    private Vector3 lastFramePosition;
    private Vector3 velocity;
    private Quaternion bobLocalRotation = Quaternion.Identity;
    private Vector3 baseLocalPosition;
    private float bobLocalPosYOffset;
    private readonly float epsilon = float.Epsilon;
    private Quaternion leanTarget = Quaternion.Identity;

    /// <summary>The banner's cloth; it receives the wind.</summary>
    public Cloth? Cloth
    {
        get => cloth;
        set => cloth = value;
    }

    /// <summary>Constant upward acceleration on the cloth.</summary>
    public float LiftForceY
    {
        get => liftForceY;
        set => liftForceY = Finite(value, nameof(LiftForceY));
    }

    /// <summary>Strength of the wind acceleration.</summary>
    public float BaseWindMagnitude
    {
        get => baseWindMagnitude;
        set => baseWindMagnitude = Finite(value, nameof(BaseWindMagnitude));
    }

    /// <summary>Speed (units per second) at which the motion effects reach full strength.</summary>
    public float MaxSpeedThreshold
    {
        get => maxSpeedThreshold;
        set => maxSpeedThreshold = Finite(value, nameof(MaxSpeedThreshold));
    }

    /// <summary>Lean in degrees at full speed.</summary>
    public float MaxLeanAngle
    {
        get => maxLeanAngle;
        set => maxLeanAngle = Finite(value, nameof(MaxLeanAngle));
    }

    /// <summary>Rate of the exponential smoothing of the banner's rotation, per second.</summary>
    public float LeanSmoothing
    {
        get => leanSmoothing;
        set => leanSmoothing = Finite(value, nameof(LeanSmoothing));
    }

    /// <summary>Amplitude in degrees of the rocking.</summary>
    public float BobMaxAngle
    {
        get => bobMaxAngle;
        set => bobMaxAngle = Finite(value, nameof(BobMaxAngle));
    }

    /// <summary>Rocking frequency in Hz.</summary>
    public float BobFrequency
    {
        get => bobFrequency;
        set => bobFrequency = Finite(value, nameof(BobFrequency));
    }

    /// <summary>Whether the banner also bobs up and down.</summary>
    public bool EnablePositionBobbing
    {
        get => enablePositionBobbing;
        set => enablePositionBobbing = value;
    }

    /// <summary>Amplitude of the up-and-down bob.</summary>
    public float BobPosAmplitudeY
    {
        get => bobPosAmplitudeY;
        set => bobPosAmplitudeY = Finite(value, nameof(BobPosAmplitudeY));
    }

    /// <summary>Frequency in Hz of the up-and-down bob.</summary>
    public float BobPosFrequency
    {
        get => bobPosFrequency;
        set => bobPosFrequency = Finite(value, nameof(BobPosFrequency));
    }

    /// <summary>Authored with the banner; the code does not drive it.</summary>
    public Rigidbody? Rigidbody
    {
        get => rigidbody;
        set => rigidbody = value;
    }

    /// <summary>The effect played where the banner is lost.</summary>
    public SceneObject? FlagDetachVFXTemplate
    {
        get => flagDetachVFXTemplate;
        set => flagDetachVFXTemplate = value;
    }

    /// <summary>The carrier found among the parents at creation, or none.</summary>
    public IFlagBearer? Unit => unit;

    /// <summary>World velocity measured this frame.</summary>
    public Vector3 Velocity => velocity;

    /// <summary>The rocking rotation of this frame.</summary>
    internal Quaternion BobLocalRotation => bobLocalRotation;

    /// <summary>The up-and-down offset of this frame.</summary>
    internal float BobLocalPosYOffset => bobLocalPosYOffset;

    /// <summary>The local rotation the banner leans towards this frame, before the rocking.</summary>
    internal Quaternion LeanTarget => leanTarget;

    /// <summary>Destroys the banner and plays <see cref="FlagDetachVFXTemplate"/> where it was, for <see cref="DetachEffectLifetime"/> seconds.</summary>
    public void Detach()
    {
        var position = Transform.Position;
        Destroy(SceneObject);
        VFXSpawner.SpawnVFXAtPosition(flagDetachVFXTemplate, position, DetachEffectLifetime);
    }

    protected override void Awake()
    {
        mainCamera = Camera.Main;
        unit = GetComponentInParent<IFlagBearer>(includeInactive: true);
        baseLocalRotation = Transform.LocalRotation;
        baseLocalPosition = Transform.LocalPosition;
        lastFramePosition = CarriedPosition();
    }

    protected override void OnEnable()
    {
        // a banner shown again measures its speed from where it is now, not from where it was hidden
        lastFramePosition = CarriedPosition();
        velocity = Vector3.Zero;
    }

    protected override void Update()
    {
        var deltaTime = Time.DeltaTime;
        var position = CarriedPosition();
        // a paused frame has no time to measure a speed with: the last speed stands
        if (deltaTime > 0f) velocity = (position - lastFramePosition) / deltaTime;

        var speedFactor = SpeedFactor();
        ApplyWind(speedFactor);
        Rock(speedFactor);
        Lean(speedFactor);
        lastFramePosition = position;

        var finalTarget = leanTarget * bobLocalRotation;
        var blend = 1f - MathF.Exp(-leanSmoothing * deltaTime);
        Transform.LocalRotation = Quat.Slerp(Transform.LocalRotation, finalTarget, blend);
    }

    /// <summary>Where the carrier holds the banner: its world position without its own up-and-down bob, which is no motion of the carrier.</summary>
    private Vector3 CarriedPosition()
    {
        var local = Transform.LocalPosition - Vector3.UnitY * bobLocalPosYOffset;
        var parent = Transform.Parent;
        return parent is null ? local : parent.TransformPoint(local);
    }

    private float SpeedFactor() =>
        maxSpeedThreshold > epsilon ? MathX.Clamp01(velocity.Length() / maxSpeedThreshold) : 0f;

    private void ApplyWind(float speedFactor)
    {
        var wind = Vector3.UnitX * baseWindMagnitude;
        if (IsAlive(mainCamera))
        {
            var right = mainCamera.Transform.Right;
            right.Y = 0f;
            // the banner blows sideways across the screen, whichever way the camera looks
            if (right.LengthSquared() > epsilon) wind = Vector3.Normalize(right) * baseWindMagnitude;
        }
        if (velocity.LengthSquared() > epsilon)
        {
            var direction = Vector3.Normalize(velocity);
            var strength = wind.Length();
            wind.X += speedFactor * (strength * -direction.X - wind.X);
            wind.Z += speedFactor * (strength * -direction.Z - wind.Z);
        }
        if (IsAlive(cloth)) cloth.ExternalAcceleration = new Vector3(wind.X, liftForceY, wind.Z);
    }

    private void Rock(float speedFactor)
    {
        if (unit is null || (unit is EngineObject carrier && !IsAlive(carrier))) return;
        var strength = unit.IsAttacking ? 1f : speedFactor;
        var time = Time.TotalTime;
        bobLocalRotation = strength > 0f && bobMaxAngle > 0f && bobFrequency > 0f
            ? Quat.AngleAxis(strength * bobMaxAngle * MathF.Sin(2f * MathF.PI * bobFrequency * time), Vector3.UnitX)
            : Quaternion.Identity;
        bobLocalPosYOffset = enablePositionBobbing && bobPosAmplitudeY > 0f && strength > 0f && bobPosFrequency > 0f
            ? strength * bobPosAmplitudeY * MathF.Sin(2f * MathF.PI * bobPosFrequency * time)
            : 0f;
        Transform.LocalPosition = baseLocalPosition + Vector3.UnitY * bobLocalPosYOffset;
    }

    private void Lean(float speedFactor)
    {
        var away = new Vector3(-velocity.X, 0f, -velocity.Z);
        var leanDirection = away.LengthSquared() > 0f ? Vector3.Normalize(away) : Vector3.Zero;
        leanTarget = baseLocalRotation;
        if (leanDirection == Vector3.Zero || !(maxLeanAngle > 0f)) return;
        var axis = Vector3.Cross(Vector3.UnitY, leanDirection);
        if (axis == Vector3.Zero) return;
        var parent = Transform.Parent;
        if (parent is not null) axis = parent.InverseTransformDirection(axis);
        axis = Vector3.Normalize(axis);
        leanTarget = baseLocalRotation * Quat.AngleAxis(speedFactor * maxLeanAngle, axis);
    }

    private float Finite(float value, string name)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(name, value, $"banner on '{Name}': {name} needs a finite value");
        return value;
    }
}
