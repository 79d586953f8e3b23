namespace Kestrune.Bullets;

/// <summary>
/// How a burst's damage falls off: whole at its centre, falling in a straight line to a set share at its edge,
/// nothing beyond.
/// </summary>
public static class SplashDamage
{
    /// <summary>
    /// The share of the damage dealt at <paramref name="distance"/> from the centre of a burst of
    /// <paramref name="radius"/> that deals <paramref name="edge"/> of it at its rim: 1 at the centre, <paramref name="edge"/>
    /// at the radius itself, 0 beyond it. A burst of no radius strikes only its very centre.
    /// </summary>
    public static float Share(float distance, float radius, float edge)
    {
        if (!(distance >= 0f) || distance > radius) return 0f;
        if (!(radius > 0f)) return 1f;
        var t = distance / radius;
        return 1f + (Math.Clamp(edge, 0f, 1f) - 1f) * t;
    }
}
