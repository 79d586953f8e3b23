using System.Numerics;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Cloth;

public sealed partial class Cloth
{
    // No point may move faster than this; it only bites when something has gone wrong (a violent yank),
    // and keeps one bad step from feeding the next.
    private const float MaxPointSpeed = 60f;

    // A carrier that moves farther than this in one frame has been placed, not moved: the sheet starts again at rest.
    private const float TeleportDistance = 8f;

    // How far beyond its rest distance from the pole a point may stray.
    private const float TetherSlack = 1.05f;

    private static int nextAutomaticSeed;

    private bool built;
    private bool needsReset = true;
    private RngStream? rng;
    private float accumulator;
    private int version;

    private Vector3[] rest = Array.Empty<Vector3>();
    private Vector3[] positions = Array.Empty<Vector3>();
    private Vector3[] previous = Array.Empty<Vector3>();
    private bool[] pinned = Array.Empty<bool>();
    private Vector3[] pinFrom = Array.Empty<Vector3>();
    private Vector3[] pinTo = Array.Empty<Vector3>();
    private int[] springA = Array.Empty<int>();
    private int[] springB = Array.Empty<int>();
    private float[] springLength = Array.Empty<float>();
    private float[] springStiffness = Array.Empty<float>();
    private int[] tetherAnchor = Array.Empty<int>();
    private float[] tetherLength = Array.Empty<float>();
    private Vector3[] localVertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private int[] triangles = Array.Empty<int>();
    private Vector2[] uvs = Array.Empty<Vector2>();
    private Matrix4x4 lastToWorld;

    /// <summary>Points in the sheet: <see cref="Columns"/> × <see cref="Rows"/>, row by row from the top, pole side first.</summary>
    public int VertexCount => columns * rows;

    /// <summary>The points in the object's local space, for the renderer.</summary>
    public ReadOnlySpan<Vector3> Vertices
    {
        get
        {
            EnsureBuilt();
            return localVertices;
        }
    }

    /// <summary>Smooth normals of <see cref="Vertices"/> in local space, following each triangle's winding.</summary>
    public ReadOnlySpan<Vector3> Normals
    {
        get
        {
            EnsureBuilt();
            return normals;
        }
    }

    /// <summary>The points in world space, as the simulation moves them.</summary>
    public ReadOnlySpan<Vector3> WorldVertices
    {
        get
        {
            EnsureBuilt();
            return positions;
        }
    }

    /// <summary>Vertex indices, three per triangle; fixed for a given grid.</summary>
    public ReadOnlySpan<int> Triangles
    {
        get
        {
            EnsureBuilt();
            return triangles;
        }
    }

    /// <summary>Texture coordinates: u across from the pole (0) to the free edge (1), v from the bottom (0) to the top (1).</summary>
    public ReadOnlySpan<Vector2> Uvs
    {
        get
        {
            EnsureBuilt();
            return uvs;
        }
    }

    /// <summary>Grows by one whenever <see cref="Vertices"/> and <see cref="Normals"/> change (and when the grid is rebuilt).</summary>
    public int Version => version;

    /// <summary>Whether the point at <paramref name="index"/> is held by the pole.</summary>
    public bool IsPinned(int index)
    {
        EnsureBuilt();
        return pinned[index];
    }

    /// <summary>Puts the sheet back hanging at rest from where the object is now.</summary>
    public void ResetCloth()
    {
        EnsureBuilt();
        ResetToRest();
    }

    internal static void ResetSeeds() => nextAutomaticSeed = 0;

    /// <summary>One presentation step.</summary>
    internal void Step(float deltaTime)
    {
        EnsureBuilt();
        if (needsReset)
        {
            ResetToRest();
            return;
        }
        if (!(deltaTime > 0f)) return;

        var toWorld = Transform.LocalToWorldMatrix;
        if (Vector3.DistanceSquared(lastToWorld.Translation, toWorld.Translation) > TeleportDistance * TeleportDistance)
        {
            ResetToRest();
            return;
        }

        accumulator += deltaTime;
        var steps = (int)(accumulator / substep);
        if (steps > maxSubsteps)
        {
            steps = maxSubsteps;
            accumulator = 0f;
        }
        else
        {
            accumulator -= steps * substep;
        }
        if (steps == 0) return;

        var count = positions.Length;
        for (var i = 0; i < count; i++)
        {
            if (!pinned[i]) continue;
            pinFrom[i] = Vector3.Transform(rest[i], lastToWorld);
            pinTo[i] = Vector3.Transform(rest[i], toWorld);
        }
        lastToWorld = toWorld;

        var acceleration = new Vector3(0f, -9.81f * gravityScale, 0f) + externalAcceleration;
        for (var s = 1; s <= steps; s++) RunSubstep(substep, acceleration, s / (float)steps);

        if (!AllFinite())
        {
            Diagnostics.Log.Warning($"Cloth on '{Name}' went out of bounds and was put back at rest");
            ResetToRest();
            return;
        }
        WriteOutput(toWorld);
    }

    private void RunSubstep(float h, Vector3 acceleration, float pinBlend)
    {
        var keep = MathF.Exp(-damping * h);
        var h2 = h * h;
        var maxMove = MaxPointSpeed * h;
        var gusts = randomAcceleration != Vector3.Zero;
        var random = gusts ? Random : null;
        for (var i = 0; i < positions.Length; i++)
        {
            if (pinned[i])
            {
                previous[i] = positions[i];
                positions[i] = Vector3.Lerp(pinFrom[i], pinTo[i], pinBlend);
                continue;
            }
            var a = acceleration;
            if (random is not null)
            {
                a += new Vector3(
                    randomAcceleration.X * (random.Value * 2f - 1f),
                    randomAcceleration.Y * (random.Value * 2f - 1f),
                    randomAcceleration.Z * (random.Value * 2f - 1f));
            }
            var x = positions[i];
            var move = (x - previous[i]) * keep + a * h2;
            var moveSquared = move.LengthSquared();
            if (moveSquared > maxMove * maxMove) move *= maxMove / MathF.Sqrt(moveSquared);
            previous[i] = x;
            positions[i] = x + move;
        }

        for (var pass = 0; pass < iterations; pass++)
        {
            for (var k = 0; k < springA.Length; k++)
            {
                var a = springA[k];
                var b = springB[k];
                var pinnedA = pinned[a];
                var pinnedB = pinned[b];
                if (pinnedA && pinnedB) continue;
                var delta = positions[b] - positions[a];
                var length = delta.Length();
                if (length < 1e-6f) continue;
                var correction = delta * ((length - springLength[k]) / length * springStiffness[k]);
                if (pinnedA) positions[b] -= correction;
                else if (pinnedB) positions[a] += correction;
                else
                {
                    var half = correction * 0.5f;
                    positions[a] += half;
                    positions[b] -= half;
                }
            }
        }

        // A few relaxation passes cannot pass a sudden yank of the pole all the way along the sheet, so each point is
        // also kept within its rest distance of the pinned point of its row: the sheet may fold but never stretch.
        for (var i = 0; i < positions.Length; i++)
        {
            var anchor = tetherAnchor[i];
            if (anchor < 0) continue;
            var delta = positions[i] - positions[anchor];
            var distanceSquared = delta.LengthSquared();
            var limit = tetherLength[i] * TetherSlack;
            if (distanceSquared > limit * limit) positions[i] = positions[anchor] + delta * (limit / MathF.Sqrt(distanceSquared));
        }
    }

    private bool AllFinite()
    {
        for (var i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return false;
        }
        return true;
    }

    private RngStream Random => rng ??= new RngStream(randomSeed != 0 ? randomSeed : ++nextAutomaticSeed);

    private void EnsureBuilt()
    {
        if (built) return;
        Build();
        built = true;
        ResetToRest();
    }

    private void Build()
    {
        var n = columns * rows;
        rest = new Vector3[n];
        positions = new Vector3[n];
        previous = new Vector3[n];
        pinned = new bool[n];
        pinFrom = new Vector3[n];
        pinTo = new Vector3[n];
        localVertices = new Vector3[n];
        normals = new Vector3[n];
        uvs = new Vector2[n];
        tetherAnchor = new int[n];
        tetherLength = new float[n];
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var i = r * columns + c;
                var u = c / (float)(columns - 1);
                var v = r / (float)(rows - 1);
                rest[i] = new Vector3(u * width, -v * height, 0f);
                pinned[i] = c == 0;
                tetherAnchor[i] = c == 0 ? -1 : r * columns;
                uvs[i] = new Vector2(u, 1f - v);
            }
        }

        var springs = new List<(int A, int B, float Stiffness)>();
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var i = r * columns + c;
                if (c + 1 < columns) springs.Add((i, i + 1, stretchStiffness));
                if (r + 1 < rows) springs.Add((i, i + columns, stretchStiffness));
                if (c + 1 < columns && r + 1 < rows)
                {
                    springs.Add((i, i + columns + 1, shearStiffness));
                    springs.Add((i + 1, i + columns, shearStiffness));
                }
                if (bendStiffness > 0f)
                {
                    if (c + 2 < columns) springs.Add((i, i + 2, bendStiffness));
                    if (r + 2 < rows) springs.Add((i, i + 2 * columns, bendStiffness));
                }
            }
        }
        springA = new int[springs.Count];
        springB = new int[springs.Count];
        springLength = new float[springs.Count];
        springStiffness = new float[springs.Count];
        for (var k = 0; k < springs.Count; k++)
        {
            springA[k] = springs[k].A;
            springB[k] = springs[k].B;
            springStiffness[k] = springs[k].Stiffness;
        }

        triangles = new int[(columns - 1) * (rows - 1) * 6];
        var t = 0;
        for (var r = 0; r + 1 < rows; r++)
        {
            for (var c = 0; c + 1 < columns; c++)
            {
                var a = r * columns + c;
                var b = a + 1;
                var d = a + columns;
                var e = d + 1;
                triangles[t++] = a;
                triangles[t++] = d;
                triangles[t++] = b;
                triangles[t++] = b;
                triangles[t++] = d;
                triangles[t++] = e;
            }
        }
    }

    private void ResetToRest()
    {
        needsReset = false;
        accumulator = 0f;
        var toWorld = owner is null ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;
        lastToWorld = toWorld;
        for (var i = 0; i < rest.Length; i++)
        {
            var p = Vector3.Transform(rest[i], toWorld);
            positions[i] = p;
            previous[i] = p;
        }
        // rest lengths in world units, so a scaled banner keeps its scaled shape
        for (var k = 0; k < springA.Length; k++) springLength[k] = Vector3.Distance(positions[springA[k]], positions[springB[k]]);
        for (var i = 0; i < positions.Length; i++) tetherLength[i] = tetherAnchor[i] < 0 ? 0f : Vector3.Distance(positions[i], positions[tetherAnchor[i]]);
        WriteOutput(toWorld);
    }

    private void WriteOutput(Matrix4x4 toWorld)
    {
        if (!Matrix4x4.Invert(toWorld, out var toLocal)) toLocal = Matrix4x4.Identity;
        for (var i = 0; i < positions.Length; i++)
        {
            localVertices[i] = Vector3.Transform(positions[i], toLocal);
            normals[i] = Vector3.Zero;
        }
        for (var t = 0; t < triangles.Length; t += 3)
        {
            var a = triangles[t];
            var b = triangles[t + 1];
            var c = triangles[t + 2];
            // unnormalised: larger triangles weigh more in the vertex normal
            var n = Vector3.Cross(localVertices[b] - localVertices[a], localVertices[c] - localVertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (var i = 0; i < normals.Length; i++)
        {
            var n = normals[i];
            var length = n.Length();
            normals[i] = length > 1e-12f ? n / length : Vector3.UnitZ;
        }
        version++;
    }
}
