using System.Numerics;
using Kestrune.Core;
using Kestrune.Core.Units;

namespace Kestrune.Bullets;

/// <summary>
/// A shell that bursts where it lands: every live unit of the other side within <see cref="Radius"/> of the landing
/// point (on the ground, heights ignored) takes the damage, whole at the centre and falling in a straight line to
/// <see cref="EdgeShare"/> of it at the rim (<see cref="SplashDamage"/>). Units still on their boats are struck too.
/// Its template carries no trigger, so it flies over the heads in its way and always lands.
/// </summary>
public class SplashBullet : Bullet
{
    private readonly List<Unit> struck = new();
    // each struck unit's share of the damage, found with it so the burst measures every distance once
    private readonly List<float> shares = new();

    /// <summary>How far from the landing point the burst reaches, set by the shooter.</summary>
    public float Radius { get; set; }

    /// <summary>The share of the damage dealt at the rim, set by the shooter.</summary>
    public float EdgeShare { get; set; } = 1f;

    /// <summary>Units the last burst struck, for the tests and the effects; cleared at the next burst.</summary>
    public IReadOnlyList<Unit> Struck => struck;

    protected override void LandOn(ITarget? aimedAt)
    {
        struck.Clear();
        shares.Clear();
        var centre = Transform.Position.XZ();
        var units = ObjectsManager<Unit>.GetList();
        for (var i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (!unit.IsLive() || unit.Team == Team) continue;
            var share = SplashDamage.Share(Vector3.Distance(centre, unit.Transform.Position.XZ()), Radius, EdgeShare);
            if (share <= 0f) continue;
            struck.Add(unit);
            shares.Add(share);
        }
        // struck after the search, since a death may change the registry
        for (var i = 0; i < struck.Count; i++)
            struck[i].DealDamage(Damage * shares[i]);
        PlayHitSound();
    }
}
