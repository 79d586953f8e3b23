using System.Numerics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Navigation;

public sealed partial class NavAgent
{
    private const float ArriveEpsilon = 1e-3f;
    internal const float Lookahead = 0.5f;
    private const float StandingSpeed = 0.1f;

    private float ReplanDistance(NavGrid ground) => MathF.Max(0.5f * radius, ground.CellSize);

    /// <summary>Finds ground when the agent has none (or its surface was baked again or left).</summary>
    private bool EnsureOnMesh()
    {
        if (grid is { Live: true }) return true;
        if (grid is not null)
        {
            // The corners belong to the lost grid, but the destination survives, so the walk
            // resumes once ground is found.
            grid = null;
            hasPath = false;
            cornerCount = 0;
            pathPending = hasDestination;
        }
        if (attachVersion == NavMesh.Version) return false;
        // Recorded before sampling, so a failed search is not repeated every frame, only after the
        // version changes or the agent is enabled again.
        attachVersion = NavMesh.Version;
        var found = NavMesh.Sample(Transform.Position, NavMesh.OnMeshTolerance, areaMask, out _, out _);
        if (found is null) return false;
        grid = found;
        // Snaps the position first asked for, not the old snapped point, which may not suit the
        // new grid.
        if (hasDestination && found.Nearest(NavMesh.Ground(requested), 0f, float.PositiveInfinity, 0, out var snapped, out _))
        {
            destination = found.ToWorld(snapped);
            pathPending = true;
        }
        return true;
    }

    private void Plan(Vector2 position)
    {
        var ground = grid!;
        pathPending = false;
        drift = 0f;
        sideStep = 0;
        var to = NavMesh.Ground(destination);
        if (ground.LineOfSight(position, to))
        {
            EnsureBuffers(1);
            corners[0] = destination;
            cornerCount = 1;
            cornerIndex = 0;
            hasPath = true;
            partial = false;
            RecomputeRemaining();
            return;
        }
        // the end moved on but can still be seen from the corner before it: keep the rest of the path
        if (hasPath && !partial && cornerCount - cornerIndex >= 2 && ground.LineOfSight(NavMesh.Ground(corners[cornerCount - 2]), to))
        {
            corners[cornerCount - 1] = destination;
            RecomputeRemaining();
            return;
        }
        if (!NavMesh.HasBudget())
        {
            pathPending = true;
            return;
        }
        var count = ground.Plan(position, to, ref corners, out partial, out var expanded, tryDirect: false);
        NavMesh.Spend(expanded);
        cornerIndex = 0;
        cornerCount = count;
        hasPath = count > 0;
        if (hasPath) RecomputeRemaining();
    }

    private void EnsureBuffers(int count)
    {
        if (corners.Length < count) Array.Resize(ref corners, Math.Max(count, corners.Length * 2));
    }

    private void RecomputeRemaining()
    {
        if (remainingAfter.Length < corners.Length) remainingAfter = new float[corners.Length];
        var total = 0f;
        // Needs at least one corner. Filled backwards: legs of 3 and 4 give 7, 4, 0.
        remainingAfter[cornerCount - 1] = 0f;
        for (var i = cornerCount - 2; i >= 0; i--)
        {
            total += Vector3.Distance(corners[i], corners[i + 1]);
            remainingAfter[i] = total;
        }
    }

    private float RemainingFrom(Vector2 position) =>
        Vector2.Distance(position, NavMesh.Ground(corners[cornerIndex])) + remainingAfter[cornerIndex];

    private Vector2 FollowPath(NavGrid ground, Vector2 position, float deltaTime)
    {
        if (drift > 0.5f * ground.CellSize)
        {
            // avoidance has pushed the agent off its line by half a cell: make sure the way to the next corner is still clear
            drift = 0f;
            if (!ground.LineOfSight(position, NavMesh.Ground(corners[cornerIndex])))
            {
                // May keep the old path if the search budget is spent; only a search that finds
                // nothing ends the walk here.
                Plan(position);
                if (!hasPath) return position;
            }
        }
        var left = RemainingFrom(position) - stoppingDistance;
        if (left <= ArriveEpsilon)
        {
            Arrive();
            return position;
        }
        // The highest speed that can still brake to zero in the distance left: with acceleration 8
        // and 0.25 left, sqrt(2 * 8 * 0.25) = 2.
        var wanted = autoBraking ? MathF.Min(speed, MathF.Sqrt(2f * acceleration * left)) : speed;
        currentSpeed = MathX.MoveTowards(currentSpeed, wanted, acceleration * deltaTime);
        var step = MathF.Min(currentSpeed * deltaTime, left);
        // One step can pass several corners: with 0.5 to walk and a corner 0.2 away, 0.3 carries
        // on to the next. A zero-length leg takes the snap below, so it never divides.
        while (step > 0f)
        {
            var corner = NavMesh.Ground(corners[cornerIndex]);
            var offset = corner - position;
            var length = offset.Length();
            if (length > step)
            {
                position += offset * (step / length);
                break;
            }
            position = corner;
            step -= length;
            if (cornerIndex == cornerCount - 1) break;
            cornerIndex++;
        }
        if (RemainingFrom(position) - stoppingDistance <= ArriveEpsilon) Arrive();
        return position;
    }

    private void Arrive()
    {
        sideStep = 0;
        hasPath = false;
        partial = false;
        cornerCount = 0;
        cornerIndex = 0;
        currentSpeed = 0f;
    }

    /// <summary>
    /// Steers sideways round agents it would otherwise meet within the look-ahead, stops pressing into agents it
    /// touches, and pushes out of any it overlaps; agents that avoid too take half of each push, so the pair
    /// shares it.
    /// </summary>
    private Vector2 Avoid(NavGrid ground, Vector2 start, Vector2 position, float deltaTime)
    {
        var self = snapshotFrame == Time.FrameCount ? snapshotIndex : -1;
        var step = position - start;
        var intended = step / deltaTime;
        var crowd = AgentCrowd.Shared;
        var neighbours = crowd.neighbourScratch;
        var range = radius + crowd.MaxRadius + 2f * speed * Lookahead;
        var count = AgentCrowd.Neighbours(crowd, start, range, self, neighbours);
        var members = crowd.members;
        var push = Vector2.Zero;
        var steer = Vector2.Zero;
        var changed = false;
        for (var n = 0; n < count; n++)
        {
            var j = neighbours[n];
            ref readonly var other = ref members[j];
            var share = other.Avoiding ? 0.5f : 1f;
            var minimum = radius + other.Radius;
            var away = start - other.Position;
            var distanceSquared = away.LengthSquared();
            var touching = minimum * 1.05f;
            if (distanceSquared < touching * touching)
            {
                var distance = MathF.Sqrt(distanceSquared);
                // exactly on top of each other: split along a direction fixed by the pair's order
                var normal = distance > 1e-5f ? away / distance : (self < j ? Vector2.UnitX : -Vector2.UnitX);
                // in touch: keep only the part of the walk that slides past the other agent
                var into = Vector2.Dot(step, normal);
                if (into < 0f)
                {
                    var pace = step.Length();
                    step -= normal * into;
                    changed = true;
                    if (step.LengthSquared() < 0.25f * pace * pace && other.Velocity.LengthSquared() < StandingSpeed * StandingSpeed)
                    {
                        // one that stands (a unit at work) is walked round at full pace, always to the same side until
                        // the path ends: between standing agents the slides would cancel out and hold the walker behind them
                        var tangent = new Vector2(-normal.Y, normal.X);
                        if (sideStep == 0) sideStep = Vector2.Dot(step, tangent) >= 0f ? 1 : -1;
                        step = tangent * (sideStep * pace);
                    }
                }
                if (distance < minimum) push += normal * ((minimum - distance) * share);
                continue;
            }
            var relative = intended - other.Velocity;
            var closing = Vector2.Dot(away, relative);
            if (closing >= 0f) continue; // not getting closer
            var relativeSquared = relative.LengthSquared();
            var time = -closing / relativeSquared;
            if (time > Lookahead) continue;
            var closest = away + relative * time;
            var clearance = minimum * 1.1f;
            var gapSquared = closest.LengthSquared();
            if (gapSquared >= clearance * clearance) continue;
            var gap = MathF.Sqrt(gapSquared);
            // head on: both turn to their own right, which sends them to opposite sides
            var side = gap > 1e-4f ? closest / gap : new Vector2(relative.Y, -relative.X) / MathF.Sqrt(relativeSquared);
            steer += side * ((clearance - gap) / time * share);
        }
        if (!changed && push == Vector2.Zero && steer == Vector2.Zero) return position;
        var steerLength = steer.Length();
        if (steerLength > speed) steer *= speed / steerLength;
        var shift = step + steer * deltaTime + push;
        var shiftLength = shift.Length();
        if (shiftLength > radius) shift *= radius / shiftLength;
        var moved = MoveOnGround(ground, start, start + shift);
        if (hasPath) drift += Vector2.Distance(moved, position);
        return moved;
    }

    // moves as far as walkable ground allows, sliding along an edge when the straight move is blocked
    private static Vector2 MoveOnGround(NavGrid ground, Vector2 from, Vector2 to)
    {
        if (CanMove(ground, from, to)) return to;
        var alongX = new Vector2(to.X, from.Y);
        if (CanMove(ground, from, alongX)) return alongX;
        var alongZ = new Vector2(from.X, to.Y);
        return CanMove(ground, from, alongZ) ? alongZ : from;
    }

    /// <summary>
    /// Moves under half a cell test only their end point; longer ones test the whole line, so they
    /// cannot skip over blocked ground.
    /// </summary>
    private static bool CanMove(NavGrid ground, Vector2 from, Vector2 to) =>
        Vector2.DistanceSquared(from, to) < 0.25f * ground.CellSize * ground.CellSize
            ? ground.IsWalkableAt(to)
            : ground.LineOfSight(from, to);

    private void Turn(Transform transform, float deltaTime)
    {
        var flat = new Vector2(velocity.X, velocity.Z);
        var lengthSquared = flat.LengthSquared();
        // Below 0.01 units per second the heading is unreliable, so the agent keeps its rotation.
        if (lengthSquared < 1e-4f) return;
        var direction = flat / MathF.Sqrt(lengthSquared);
        // already turned to this heading: spare the rotation maths
        if (facing && Vector2.Dot(direction, facedDirection) > 0.99999f) return;
        var wanted = Quat.LookRotation(new Vector3(direction.X, 0f, direction.Y), Vector3.UnitY);
        var current = transform.Rotation;
        var turned = Quat.RotateTowards(current, wanted, angularSpeed * deltaTime);
        transform.Rotation = turned;
        // While this holds and the heading stays the same, Turn returns early, so a rotation set
        // elsewhere is not corrected until the heading changes.
        facing = Quat.Angle(turned, wanted) < 0.01f;
        facedDirection = direction;
    }
}
