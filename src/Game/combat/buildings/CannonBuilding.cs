using Kestrune.Bullets;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Scenes;

namespace Kestrune.Core.Buildings;

/// <summary>
/// A cannon tower: it fires like any tower, at the nearest enemy in range, but its shell bursts where it lands and
/// strikes every enemy within <see cref="SplashRadius"/>, whole at the centre and falling to
/// <see cref="SplashEdgeShare"/> of the damage at the rim. It reloads slowly, so it pays against crowds.
/// </summary>
public class CannonBuilding : AttackBuilding
{
    [Authored] private float splashRadius;
    [Authored] private float splashEdgeShare = 1f;
    [Authored] private ParticleSystem? muzzleFlash;

    /// <summary>How far from where the shell lands the burst reaches.</summary>
    public float SplashRadius => splashRadius;

    /// <summary>The share of the damage an enemy at the burst's rim takes.</summary>
    public float SplashEdgeShare => splashEdgeShare;

    /// <summary>Wires the burst and the flash at the muzzle (content builds templates in code).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The radius is negative or not finite, or the edge share is outside 0 to 1.</exception>
    public void ConfigureSplash(float radius, float edgeShare, ParticleSystem? flash = null)
    {
        if (!(radius >= 0f) || !float.IsFinite(radius))
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "a burst's radius must be a finite number of 0 or more");
        if (!(edgeShare is >= 0f and <= 1f))
            throw new ArgumentOutOfRangeException(nameof(edgeShare), edgeShare, "the share of the damage at a burst's rim must be 0 to 1");
        splashRadius = radius;
        splashEdgeShare = edgeShare;
        muzzleFlash = flash;
    }

    protected override void OnFired(Bullet shot)
    {
        if (shot is SplashBullet shell)
        {
            shell.Radius = splashRadius;
            shell.EdgeShare = splashEdgeShare;
        }
        if (IsAlive(muzzleFlash)) muzzleFlash.Play(withChildren: true);
    }
}
