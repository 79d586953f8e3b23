using System.Numerics;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Scenes;

namespace Kestrune.Core.Buildings;

/// <summary>
/// A palisade across its cell: it strikes nothing, but an enemy that walks into it on its way to its target must
/// break it first (<see cref="InTheWay"/>). It stands whether the frame covers it or not (its configuration is always
/// active), and throws splinters when it is hit.
/// </summary>
public class BarricadeBuilding : Building
{
    /// <summary>How close (gap between the bodies) an enemy comes before the barricade holds it.</summary>
    public const float HoldGap = 0.6f;

    [Authored] private ParticleSystem? splinters;

    /// <summary>Sets the splinters thrown when it is hit (content builds templates in code).</summary>
    public void ConfigureSplinters(ParticleSystem? hitSplinters) => splinters = hitSplinters;

    /// <summary>
    /// The standing barricade that holds a walker of <paramref name="radius"/> at <paramref name="position"/> on its
    /// way to <paramref name="destination"/>: one whose body it touches (within <see cref="HoldGap"/>) that lies
    /// ahead of it and nearer than where it goes. None when its way is clear.
    /// </summary>
    public static BarricadeBuilding? InTheWay(Vector3 position, Vector3 destination, float radius)
    {
        var walls = ObjectsManager<BarricadeBuilding>.GetList();
        if (walls.Count == 0) return null;
        var from = position.XZ();
        var way = destination.XZ() - from;
        var left = way.Length();
        for (var i = 0; i < walls.Count; i++)
        {
            var wall = walls[i];
            if (!wall.IsLive() || !wall.IsActive) continue;
            var to = wall.Transform.Position.XZ() - from;
            var distance = to.Length();
            if (distance - radius - wall.Radius > HoldGap || distance >= left || Vector3.Dot(to, way) <= 0f) continue;
            return wall;
        }
        return null;
    }

    public override void DealDamage(float damage)
    {
        var wasStanding = !IsDead;
        base.DealDamage(damage);
        if (wasStanding && IsAlive(splinters)) splinters.Play(withChildren: true);
    }

    protected override void OnCreated() => ObjectsManager<BarricadeBuilding>.Add(this);

    protected override void OnDestroy()
    {
        ObjectsManager<BarricadeBuilding>.Remove(this);
        base.OnDestroy();
    }
}
