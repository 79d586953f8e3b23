/*
 * Answers ray, nearest-point and overlap questions for the two kinds of WorldShape: oriented
 * boxes, and segments swept by a radius. The public tests branch on IsBox. Box work is mostly done
 * in the box's own frame, where it becomes a comparison with the half extents, while rounded
 * shapes reduce to distances from a segment compared with the radius. Overlap picks one of three
 * routines by the pair of kinds, and OverlapSphere reuses it with a segment of no length. Nothing
 * is stored between calls, and touching counts as overlapping.
 */
using System.Numerics;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Physics;

/// <summary>Exact ray, point and overlap tests on <see cref="WorldShape"/>s.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Below this a direction component counts as parallel to the box faces, which avoids dividing
    /// by almost zero.
    /// </summary>
    private const float ParallelEpsilon = 1e-12f;

    /// <summary>
    /// First entry of the ray into the shape within <paramref name="maxDistance"/>. A ray that starts inside
    /// the shape does not hit it, so a cast from inside an object reports what lies beyond.
    /// </summary>
    public static bool Raycast(in WorldShape shape, Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        if (ray.Direction == Vector3.Zero) return false;
        return shape.IsBox
            ? RaycastBox(shape, ray, maxDistance, out distance, out normal)
            : RaycastRounded(shape, ray, maxDistance, out distance, out normal);
    }

    /// <summary>
    /// Clips the ray against the three pairs of faces; the latest entry and the earliest exit bound
    /// the part inside the box. From x = -3 along +X with half extent 1, the X faces give 2 and 4,
    /// so the hit is at 2 with normal -AxisX.
    /// </summary>
    private static bool RaycastBox(in WorldShape box, Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var o = box.ToBoxLocal(ray.Origin);
        var d = box.ToBoxLocalDirection(ray.Direction);
        var h = box.HalfExtents;
        // An origin inside the box or on its surface is no hit.
        if (MathF.Abs(o.X) <= h.X && MathF.Abs(o.Y) <= h.Y && MathF.Abs(o.Z) <= h.Z) return false;

        var near = 0f;
        var far = maxDistance;
        var axis = -1;
        var side = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = Component(o, i);
            var di = Component(d, i);
            var hi = Component(h, i);
            if (MathF.Abs(di) < ParallelEpsilon)
            {
                // A ray parallel to these faces and outside them can never enter; between them,
                // they set no limit.
                if (MathF.Abs(oi) > hi) return false;
                continue;
            }
            var inverse = 1f / di;
            var t0 = (-hi - oi) * inverse;
            var t1 = (hi - oi) * inverse;
            // A negative direction meets the positive face first, so the two are swapped to keep
            // t0 the entry.
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > near)
            {
                near = t0;
                axis = i;
                side = di > 0f ? -1f : 1f;
            }
            if (t1 < far) far = t1;
            // As far starts at maxDistance, this rejects an entry beyond the range as well as a
            // ray that misses or has the box behind it.
            if (near > far) return false;
        }
        // No face was entered at a positive distance, so there is no normal to give.
        if (axis < 0) return false;
        distance = near;
        normal = (axis == 0 ? box.AxisX : axis == 1 ? box.AxisY : box.AxisZ) * side;
        return true;
    }

    private static bool RaycastRounded(in WorldShape shape, Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var r = shape.Radius;
        if (DistanceSquaredToSegment(ray.Origin, shape.A, shape.B) <= r * r) return false;

        // the rounded shape is the union of the two end spheres and the body between them, so its first
        // entry is the first entry into any of the three
        var best = float.PositiveInfinity;
        if (RaySphere(ray, shape.A, r, out var t) && t < best) best = t;
        // A sphere has equal ends, so the second test would only repeat the first.
        if (shape.B != shape.A && RaySphere(ray, shape.B, r, out t) && t < best) best = t;
        if (RayCylinderBody(ray, shape.A, shape.B, r, out t) && t < best) best = t;
        if (!(best <= maxDistance)) return false;

        distance = best;
        var point = ray.GetPoint(best);
        var axisPoint = ClosestOnSegment(point, shape.A, shape.B);
        var outward = point - axisPoint;
        var length = outward.Length();
        // With a radius of 0 the hit lies on the segment itself and has no outward direction, so
        // the normal faces back along the ray.
        normal = length > 1e-12f ? outward / length : -ray.Direction;
        return true;
    }

    /// <summary>
    /// Solves the quadratic without its leading coefficient, so Direction must have unit length.
    /// From x = -5 along +X at a unit sphere on the origin, b = -5 and c = 24, the discriminant is
    /// 1 and t = 4. Only the nearer root is used; a negative one means the sphere is behind or
    /// around the origin.
    /// </summary>
    private static bool RaySphere(Ray ray, Vector3 center, float radius, out float t)
    {
        var oc = ray.Origin - center;
        var b = Vector3.Dot(oc, ray.Direction);
        var c = Vector3.Dot(oc, oc) - radius * radius;
        var discriminant = b * b - c;
        t = 0f;
        if (discriminant < 0f) return false;
        t = -b - MathF.Sqrt(discriminant);
        return t >= 0f;
    }

    /// <summary>
    /// Finds the entry into the side of the cylinder between a and b, leaving the ends to the
    /// spheres. Terms are scaled by the squared axis length, which saves normalising the axis.
    /// </summary>
    private static bool RayCylinderBody(Ray ray, Vector3 a, Vector3 b, float radius, out float t)
    {
        t = 0f;
        var ba = b - a;
        var baba = Vector3.Dot(ba, ba);
        if (baba < 1e-12f) return false;
        var oa = ray.Origin - a;
        var bard = Vector3.Dot(ba, ray.Direction);
        var baoa = Vector3.Dot(ba, oa);
        var rdoa = Vector3.Dot(ray.Direction, oa);
        var oaoa = Vector3.Dot(oa, oa);
        var qa = baba - bard * bard;
        if (qa < 1e-9f * baba) return false; // along the axis: only the end spheres can be entered
        var qb = baba * rdoa - baoa * bard;
        var qc = baba * oaoa - baoa * baoa - radius * radius * baba;
        var h = qb * qb - qa * qc;
        if (h < 0f) return false;
        t = (-qb - MathF.Sqrt(h)) / qa;
        // Position along the axis, scaled so that 0 is a and baba is b; an entry outside that
        // range is on the endless cylinder but not on this body.
        var y = baoa + t * bard;
        return t >= 0f && y >= 0f && y <= baba;
    }

    /// <summary>The point of the shape (surface or inside) nearest to <paramref name="point"/>.</summary>
    public static Vector3 ClosestPoint(in WorldShape shape, Vector3 point)
    {
        if (shape.IsBox)
        {
            var local = shape.ToBoxLocal(point);
            // Clamping leaves a point inside the box where it is and moves one outside to the
            // nearest face, edge or corner.
            var clamped = Vector3.Clamp(local, -shape.HalfExtents, shape.HalfExtents);
            return shape.FromBoxLocal(clamped);
        }
        var onAxis = ClosestOnSegment(point, shape.A, shape.B);
        var offset = point - onAxis;
        var length = offset.Length();
        // The early case also keeps a zero length out of the division. With radius 1 and a point 4
        // away, the offset is scaled by 0.25.
        return length <= shape.Radius ? point : onAxis + offset * (shape.Radius / length);
    }

    public static bool Contains(in WorldShape shape, Vector3 point)
    {
        if (!shape.IsBox) return DistanceSquaredToSegment(point, shape.A, shape.B) <= shape.Radius * shape.Radius;
        var local = Vector3.Abs(shape.ToBoxLocal(point));
        var h = shape.HalfExtents;
        return local.X <= h.X && local.Y <= h.Y && local.Z <= h.Z;
    }

    /// <summary>True when the shapes touch or overlap.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (!a.BoundsOverlap(b)) return false;
        if (!a.IsBox && !b.IsBox)
        {
            // Two rounded shapes touch when their segments come as close as the sum of the radii.
            var reach = a.Radius + b.Radius;
            return SegmentSegmentDistanceSquared(a.A, a.B, b.A, b.B) <= reach * reach;
        }
        if (a.IsBox && b.IsBox) return BoxesOverlap(a, b);
        return a.IsBox ? RoundedOverlapsBox(b, a) : RoundedOverlapsBox(a, b);
    }

    /// <summary>True when a sphere touches or overlaps the shape.</summary>
    public static bool OverlapSphere(in WorldShape shape, Vector3 center, float radius)
    {
        var probe = WorldShape.Rounded(center, center, radius);
        return Overlap(shape, probe);
    }

    /// <summary>
    /// Brings the segment into the box's frame and looks for a point on it within the radius of the
    /// box.
    /// </summary>
    private static bool RoundedOverlapsBox(in WorldShape rounded, in WorldShape box)
    {
        var a = box.ToBoxLocal(rounded.A);
        var b = box.ToBoxLocal(rounded.B);
        var h = box.HalfExtents;
        var r2 = rounded.Radius * rounded.Radius;
        if (PointBoxDistanceSquared(a, h) <= r2 || PointBoxDistanceSquared(b, h) <= r2) return true;
        // A sphere has just this one point, already tested above.
        if (a == b) return false;
        // the distance from a point moving along the segment to a convex box is convex in the segment
        // parameter, so a golden-section search finds its minimum
        const float ratio = 0.618034f;
        float lo = 0f, hi = 1f;
        var x1 = hi - ratio * (hi - lo);
        var x2 = lo + ratio * (hi - lo);
        var f1 = PointBoxDistanceSquared(Vector3.Lerp(a, b, x1), h);
        var f2 = PointBoxDistanceSquared(Vector3.Lerp(a, b, x2), h);
        // Each round keeps about 0.618 of the interval, so 40 rounds narrow it to roughly 4e-9 of
        // the segment; most of the work is avoided when a sample is already close enough.
        for (var i = 0; i < 40; i++)
        {
            if (f1 <= r2 || f2 <= r2) return true;
            if (f1 < f2)
            {
                // The minimum lies left of x2. The old x1 sample serves as the new x2, so a round
                // costs one new distance; the other branch mirrors this.
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - ratio * (hi - lo);
                f1 = PointBoxDistanceSquared(Vector3.Lerp(a, b, x1), h);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + ratio * (hi - lo);
                f2 = PointBoxDistanceSquared(Vector3.Lerp(a, b, x2), h);
            }
        }
        // The small relative margin lets a touch count despite rounding in the search.
        return MathF.Min(f1, f2) <= r2 * (1f + 1e-5f);
    }

    private static float PointBoxDistanceSquared(Vector3 local, Vector3 halfExtents)
    {
        // Axes on which the point is within the box contribute 0, so an inside point has distance
        // 0. Local (3, 0.5, 0) with half extents of 1 leaves (2, 0, 0), squared 4.
        var outside = Vector3.Max(Vector3.Abs(local) - halfExtents, Vector3.Zero);
        return outside.LengthSquared();
    }

    /// <summary>
    /// Two boxes are apart exactly when their projections leave a gap on one of these axes, so a
    /// single gap settles it and overlap needs all of them to fail.
    /// </summary>
    private static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        var t = b.Center - a.Center;
        // face axes of both boxes, then the nine edge-edge cross products
        if (Separated(a, b, t, a.AxisX) || Separated(a, b, t, a.AxisY) || Separated(a, b, t, a.AxisZ)) return false;
        if (Separated(a, b, t, b.AxisX) || Separated(a, b, t, b.AxisY) || Separated(a, b, t, b.AxisZ)) return false;
        for (var i = 0; i < 3; i++)
        {
            var ai = i == 0 ? a.AxisX : i == 1 ? a.AxisY : a.AxisZ;
            for (var j = 0; j < 3; j++)
            {
                var bj = j == 0 ? b.AxisX : j == 1 ? b.AxisY : b.AxisZ;
                var axis = Vector3.Cross(ai, bj);
                if (axis.LengthSquared() < 1e-10f) continue; // parallel edges: the face axes already decided
                if (Separated(a, b, t, axis)) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The axis need not have unit length, because both sides of the comparison scale with it. The
    /// strict test lets touching boxes overlap.
    /// </summary>
    private static bool Separated(in WorldShape a, in WorldShape b, Vector3 t, Vector3 axis)
    {
        var ra = ProjectedRadius(a, axis);
        var rb = ProjectedRadius(b, axis);
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb;
    }

    private static float ProjectedRadius(in WorldShape box, Vector3 axis) =>
        MathF.Abs(Vector3.Dot(box.AxisX, axis)) * box.HalfExtents.X
        + MathF.Abs(Vector3.Dot(box.AxisY, axis)) * box.HalfExtents.Y
        + MathF.Abs(Vector3.Dot(box.AxisZ, axis)) * box.HalfExtents.Z;

    public static Vector3 ClosestOnSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // A segment this short is treated as its start point, which avoids dividing by zero.
        if (lengthSquared < 1e-12f) return a;
        // The clamp keeps the result between the ends: for a segment from x = 0 to 4 and a point
        // at x = 6, t is 1.5 and becomes 1.
        var t = Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    public static float DistanceSquaredToSegment(Vector3 point, Vector3 a, Vector3 b) =>
        Vector3.DistanceSquared(point, ClosestOnSegment(point, a, b));

    /// <summary>Squared distance between the closest points of two segments.</summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        // The nearest points are p1 + d1 * s and p2 + d2 * t, with s and t in 0 to 1. Segments
        // without length are handled apart, since a or e would then be a zero divisor.
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a < 1e-12f && e < 1e-12f) return r.LengthSquared();
        if (a < 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e < 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                // The denominator vanishes for parallel segments, where s can start at 0 and t is
                // fitted to it.
                s = denominator > 1e-12f ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When t falls outside the second segment it is pinned to that end and s is worked
                // out again for it. For (0,0,0)-(4,0,0) and (1,1,0)-(1,3,0), t is -0.5 and becomes
                // 0, s is 0.25 and the squared distance is 1.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
