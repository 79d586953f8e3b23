using System.Numerics;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Scenes;

namespace Kestrune.Core.Units;

/// <summary>
/// A shield carried before the body: projectiles shot from the unit's front half glance off it with a spark and a
/// clank and do no harm; those from the side-back and behind get through. Sits beside the <see cref="Unit"/>, whose
/// facing it reads; melee blows are not its business.
/// </summary>
public sealed class UnitShield : Component
{
    [Authored] private ParticleSystem? blockVfx;
    [Authored] private SoundID blockSound = new();

    private Unit? unit;

    /// <summary>Projectiles this shield has stopped.</summary>
    public int BlockedShots { get; private set; }

    /// <summary>Wires the spark and the clank (content builds templates in code).</summary>
    public void Configure(ParticleSystem? spark, SoundID? clank)
    {
        blockVfx = spark;
        blockSound = clank ?? new SoundID();
    }

    /// <summary>
    /// True when a shot from <paramref name="shooter"/> meets the shield of a body at <paramref name="holder"/> facing
    /// <paramref name="facing"/>: the angle, on the ground plane, between the facing and the way back to the shooter is
    /// under 90°. A shooter standing on the holder's spot gives no direction and is not stopped.
    /// </summary>
    public static bool Covers(Vector3 facing, Vector3 holder, Vector3 shooter)
    {
        var back = (shooter - holder).XZ();
        var ahead = facing.XZ();
        if (back.LengthSquared() < 1e-8f || ahead.LengthSquared() < 1e-8f) return false;
        return Vector3.Dot(Vector3.Normalize(back), Vector3.Normalize(ahead)) > 1e-5f;
    }

    /// <summary>
    /// Stops a shot loosed from <paramref name="shooter"/> when the shield covers that side of its living bearer:
    /// shows the spark, plays the clank and answers true; otherwise false and the shot does its harm.
    /// </summary>
    public bool TryBlock(Vector3 shooter)
    {
        if (unit is null || unit.IsDead || !Covers(Transform.Forward, Transform.Position, shooter)) return false;
        BlockedShots++;
        blockVfx?.Play();
        blockSound.Play();
        return true;
    }

    protected override void Awake() => unit = GetComponent<Unit>();
}
