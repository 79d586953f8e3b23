using System.Numerics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;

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

    private bool built;
    private bool needsReset = true;
    private bool springsStale;
    private RngStream? rng;
    private float accumulator;
    private int version;

    private Vector3[] rest = Array.Empty<Vector3>();
    private Vector3[] positions = Array.Empty<Vector3>();
    private Vector3[] previous = Array.Empty<Vector3>();
    private bool[] pinned = Array.Empty<bool>();
    private Vector3[] pinFrom = Array.Empty<Vector3>();
    private Vector3[] pinTo = Array.Empty<Vector3>();
    private Spring[] springs = Array.Empty<Spring>();
    private int[] tetherAnchor = Array.Empty<int>();
    private float[] tetherLength = Array.Empty<float>();
    private Vector3[] localVertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private int[] triangles = Array.Empty<int>();
    private Vector2[] uvs = Array.Empty<Vector2>();
    private Matrix4x4 lastToWorld;
    private Mesh? mesh;
    private Vector3[] meshVertices = Array.Empty<Vector3>();
    private Vector3[] meshNormals = Array.Empty<Vector3>();

    /// <summary>
    /// The sheet as a dynamic mesh in local space for the renderer: the front face (the winding of
    /// <see cref="Triangles"/>) on vertices 0 to <see cref="VertexCount"/> − 1, then the back face on copies of them
    /// with reversed normals and winding. Owned by the cloth and destroyed with it.
    /// </summary>
    public Mesh Mesh
    {
        get
        {
            EnsureBuilt();
            return mesh!;
        }
    }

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
        if (springsStale)
        {
            BuildSprings();
            SetSpringLengths(lastToWorld);
        }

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

        var springList = springs;
        var points = positions;
        for (var pass = 0; pass < iterations; pass++)
        {
            for (var k = 0; k < springList.Length; k++)
            {
                ref readonly var spring = ref springList[k];
                ref var pa = ref points[spring.A];
                ref var pb = ref points[spring.B];
                var delta = pb - pa;
                var lengthSquared = delta.LengthSquared();
                if (lengthSquared < 1e-12f) continue;
                var length = MathF.Sqrt(lengthSquared);
                var stretch = (length - spring.Length) / length;
                pa += delta * (stretch * spring.ShareA);
                pb -= delta * (stretch * spring.ShareB);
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

    private RngStream Random => rng ??= new RngStream(randomSeed != 0 ? randomSeed : ++RunSeeds.nextAutomaticSeed);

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

        BuildSprings();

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

        var n2 = 2 * n;
        meshVertices = new Vector3[n2];
        meshNormals = new Vector3[n2];
        var meshUvs = new Vector2[n2];
        uvs.CopyTo(meshUvs, 0);
        uvs.CopyTo(meshUvs, n);
        var meshTriangles = new int[2 * triangles.Length];
        triangles.CopyTo(meshTriangles, 0);
        for (var k = 0; k < triangles.Length; k += 3)
        {
            // the back face: the same points seen from behind, so the winding turns round
            meshTriangles[triangles.Length + k] = triangles[k] + n;
            meshTriangles[triangles.Length + k + 1] = triangles[k + 2] + n;
            meshTriangles[triangles.Length + k + 2] = triangles[k + 1] + n;
        }
        if (mesh is null)
        {
            mesh = new Mesh(Name + " cloth");
            mesh.MarkDynamic();
        }
        mesh.Clear();
        mesh.SetVertices(meshVertices);
        mesh.SetUvs(meshUvs);
        mesh.SetTriangles(meshTriangles);
    }

    private void BuildSprings()
    {
        // Springs that share a point are relaxed one after the other, each waiting for the last one's result; laid
        // out in families whose members touch different points (even columns, then odd ones, …) the processor can
        // work on several at once, which makes the relaxation about twice as fast.
        var list = new List<Spring>();
        for (var parity = 0; parity < 2; parity++)
        {
            for (var r = 0; r < rows; r++)
                for (var c = parity; c + 1 < columns; c += 2) AddSpring(list, r * columns + c, r * columns + c + 1, stretchStiffness);
        }
        for (var parity = 0; parity < 2; parity++)
        {
            for (var r = parity; r + 1 < rows; r += 2)
                for (var c = 0; c < columns; c++) AddSpring(list, r * columns + c, (r + 1) * columns + c, stretchStiffness);
        }
        for (var parity = 0; parity < 2; parity++)
        {
            for (var r = parity; r + 1 < rows; r += 2)
            {
                for (var c = 0; c + 1 < columns; c++)
                {
                    var i = r * columns + c;
                    AddSpring(list, i, i + columns + 1, shearStiffness);
                }
                for (var c = 0; c + 1 < columns; c++)
                {
                    var i = r * columns + c;
                    AddSpring(list, i + 1, i + columns, shearStiffness);
                }
            }
        }
        for (var phase = 0; phase < 4; phase++)
        {
            for (var r = 0; r < rows; r++)
                for (var c = phase % 2 + (phase / 2) * 2; c + 2 < columns; c += 4) AddSpring(list, r * columns + c, r * columns + c + 2, bendStiffness);
        }
        for (var phase = 0; phase < 4; phase++)
        {
            for (var r = phase % 2 + (phase / 2) * 2; r + 2 < rows; r += 4)
                for (var c = 0; c < columns; c++) AddSpring(list, r * columns + c, (r + 2) * columns + c, bendStiffness);
        }
        springs = list.ToArray();
        springsStale = false;
    }

    private void AddSpring(List<Spring> list, int a, int b, float stiffness)
    {
        // springs between two pinned points, or without stiffness, would do nothing
        if (stiffness <= 0f || (pinned[a] && pinned[b])) return;
        var shareA = pinned[a] ? 0f : pinned[b] ? stiffness : 0.5f * stiffness;
        var shareB = pinned[b] ? 0f : pinned[a] ? stiffness : 0.5f * stiffness;
        list.Add(new Spring { A = a, B = b, ShareA = shareA, ShareB = shareB });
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
        SetSpringLengths(toWorld);
        WriteOutput(toWorld);
    }

    // rest lengths in world units, so a scaled banner keeps its scaled shape
    private void SetSpringLengths(Matrix4x4 toWorld)
    {
        for (var k = 0; k < springs.Length; k++)
            springs[k].Length = Vector3.Distance(Vector3.Transform(rest[springs[k].A], toWorld), Vector3.Transform(rest[springs[k].B], toWorld));
        for (var i = 0; i < rest.Length; i++)
            tetherLength[i] = tetherAnchor[i] < 0 ? 0f : Vector3.Distance(Vector3.Transform(rest[i], toWorld), Vector3.Transform(rest[tetherAnchor[i]], toWorld));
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
            n = length > 1e-12f ? n / length : Vector3.UnitZ;
            normals[i] = n;
            meshNormals[i] = n;
            meshNormals[i + normals.Length] = -n;
            meshVertices[i] = localVertices[i];
            meshVertices[i + normals.Length] = localVertices[i];
        }
        mesh!.SetVertices(meshVertices);
        mesh.SetNormals(meshNormals);
        version++;
    }

    /// <summary>Two points that keep their rest distance; each moves by its share of the error (none for a pinned point).</summary>
    private struct Spring
    {
        public int A;
        public int B;
        public float Length;
        public float ShareA;
        public float ShareB;
    }

    private static Seeds RunSeeds => RunContext.Current.Get<Seeds>();

    /// <summary>The last seed handed to a cloth without one of its own; part of where a run stands.</summary>
    internal static int AutomaticSeed
    {
        get => RunSeeds.nextAutomaticSeed;
        set => RunSeeds.nextAutomaticSeed = value;
    }

    private sealed class Seeds
    {
        public int nextAutomaticSeed;
    }
}
