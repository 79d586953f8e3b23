using System.Numerics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Physics;

/// <summary>
/// Queries against the enabled colliders: ray casts and sphere overlaps, filtered by a layer mask (bit n is
/// layer n; <see cref="AllLayers"/> by default). Triggers are included. The shapes are taken from the
/// transforms as they are at the moment of the query.
/// </summary>
/// <remarks>
/// A ray that starts inside a collider does not hit that collider. Distances must be at least 0 (infinity
/// means no limit) and radii finite and at least 0; anything else is an error.
/// </remarks>
public static class Physics
{
    /// <summary>The mask of every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Gravity after a reset: 9.81 units per second squared downwards.</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private static readonly Comparison<RaycastHit> byDistance = (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>The acceleration applied to non-kinematic bodies that use gravity.</summary>
    public static Vector3 Gravity { get => S.Gravity; set => S.Gravity = value; }

    /// <summary>The nearest collider the ray hits within <paramref name="maxDistance"/> on the masked layers.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        CheckDistance(maxDistance);
        hit = default;
        var found = false;
        var best = maxDistance;
        var list = PhysicsWorld.Colliders;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!LayerMask.Includes(layerMask, c.Layer)) continue;
            ref readonly var shape = ref c.Shape;
            if (!RayTouchesBounds(shape, ray, best)) continue;
            if (!ShapeMath.Raycast(shape, ray, best, out var distance, out var normal)) continue;
            if (found && distance >= best) continue;
            best = distance;
            hit = new RaycastHit(ray.GetPoint(distance), normal, distance, c);
            found = true;
        }
        return found;
    }

    /// <summary>True when the ray hits any collider within <paramref name="maxDistance"/> on the masked layers.</summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(ray, out _, maxDistance, layerMask);

    /// <summary>The nearest hit of the ray from <paramref name="origin"/> along <paramref name="direction"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    /// <summary>Every collider the ray hits, nearest first (a new array each call).</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        CheckDistance(maxDistance);
        S.hitScratch.Clear();
        var list = PhysicsWorld.Colliders;
        for (var i = 0; i < list.Count; i++)
        {
            if (HitOne(list[i], ray, maxDistance, layerMask, out var hit)) S.hitScratch.Add(hit);
        }
        S.hitScratch.Sort(byDistance);
        var result = S.hitScratch.ToArray();
        S.hitScratch.Clear();
        return result;
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the nearest hits, nearest first, and returns how many it wrote;
    /// when there are more hits than room, the farthest are left out. Allocates nothing.
    /// </summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        CheckDistance(maxDistance);
        var count = 0;
        var list = PhysicsWorld.Colliders;
        for (var i = 0; i < list.Count && results.Length > 0; i++)
        {
            // once the buffer is full only hits nearer than its farthest entry matter
            var limit = count == results.Length ? results[count - 1].Distance : maxDistance;
            if (!HitOne(list[i], ray, limit, layerMask, out var hit)) continue;
            if (count == results.Length && hit.Distance >= limit) continue;
            var slot = count < results.Length ? count++ : count - 1;
            while (slot > 0 && results[slot - 1].Distance > hit.Distance)
            {
                results[slot] = results[slot - 1];
                slot--;
            }
            results[slot] = hit;
        }
        return count;
    }

    /// <summary>Every collider on the masked layers that touches or lies inside the sphere (a new array each call).</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers)
    {
        CheckSphere(center, radius);
        S.colliderScratch.Clear();
        var list = PhysicsWorld.Colliders;
        for (var i = 0; i < list.Count; i++)
            if (TouchesSphere(list[i], center, radius, layerMask)) S.colliderScratch.Add(list[i]);
        var result = S.colliderScratch.ToArray();
        S.colliderScratch.Clear();
        return result;
    }

    /// <summary>Fills <paramref name="results"/> with colliders touching the sphere and returns how many; allocates nothing.</summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        CheckSphere(center, radius);
        var count = 0;
        var list = PhysicsWorld.Colliders;
        for (var i = 0; i < list.Count && count < results.Length; i++)
            if (TouchesSphere(list[i], center, radius, layerMask)) results[count++] = list[i];
        return count;
    }

    /// <summary>True when any collider on the masked layers touches the sphere.</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers)
    {
        CheckSphere(center, radius);
        var list = PhysicsWorld.Colliders;
        for (var i = 0; i < list.Count; i++)
            if (TouchesSphere(list[i], center, radius, layerMask)) return true;
        return false;
    }

    private static bool HitOne(Collider c, Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!LayerMask.Includes(layerMask, c.Layer)) return false;
        ref readonly var shape = ref c.Shape;
        if (!RayTouchesBounds(shape, ray, maxDistance)) return false;
        if (!ShapeMath.Raycast(shape, ray, maxDistance, out var distance, out var normal)) return false;
        hit = new RaycastHit(ray.GetPoint(distance), normal, distance, c);
        return true;
    }

    private static bool TouchesSphere(Collider c, Vector3 center, float radius, int layerMask) =>
        LayerMask.Includes(layerMask, c.Layer) && ShapeMath.OverlapSphere(c.Shape, center, radius);

    // a cheap rejection on the world bounds before the exact test
    private static bool RayTouchesBounds(in WorldShape shape, Ray ray, float maxDistance)
    {
        float near = 0f, far = maxDistance;
        return Slab(ray.Origin.X, ray.Direction.X, shape.Min.X, shape.Max.X, ref near, ref far)
            && Slab(ray.Origin.Y, ray.Direction.Y, shape.Min.Y, shape.Max.Y, ref near, ref far)
            && Slab(ray.Origin.Z, ray.Direction.Z, shape.Min.Z, shape.Max.Z, ref near, ref far);
    }

    private static bool Slab(float origin, float direction, float min, float max, ref float near, ref float far)
    {
        if (MathF.Abs(direction) < 1e-12f) return origin >= min && origin <= max;
        var inverse = 1f / direction;
        var t0 = (min - origin) * inverse;
        var t1 = (max - origin) * inverse;
        if (t0 > t1) (t0, t1) = (t1, t0);
        if (t0 > near) near = t0;
        if (t1 < far) far = t1;
        return near <= far;
    }

    internal static void CheckDistance(float maxDistance)
    {
        if (!(maxDistance >= 0f))
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "a ray cast distance must be at least 0 (infinity for no limit)");
    }

    private static void CheckSphere(Vector3 center, float radius)
    {
        if (!(float.IsFinite(radius) && radius >= 0f))
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "a sphere's radius must be a finite number of at least 0");
        if (!(float.IsFinite(center.X) && float.IsFinite(center.Y) && float.IsFinite(center.Z)))
            throw new ArgumentOutOfRangeException(nameof(center), center, "a sphere's centre must be finite");
    }

    private static State S => RunContext.Current.Get<State>();

    private sealed class State
    {
        public readonly List<RaycastHit> hitScratch = new(16);
        public readonly List<Collider> colliderScratch = new(16);
        public Vector3 Gravity = DefaultGravity;
    }
}
