using System.Collections;
using System.Globalization;
using System.Numerics;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Inputs;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Routines;
using Kestrune.Engine.Scenes;

/// <summary>
/// Washes the shore edge of a water mesh up the beach: every vertex drifts along <see cref="WaveDirection"/> for
/// <c>waveDuration</c> seconds, the rest catch up with the nearest edge vertex, then the mesh snaps back and rests
/// for <c>pauseDuration</c> seconds. Works on its own copy of the mesh, so other objects drawing it stay still.
/// </summary>
/// <remarks>The cost is vertices × edge vertices per frame: meant for strips of a few hundred vertices.</remarks>
public sealed class WaveEffect : Component
{
    // its own stream: drawing from the shared one would shift every other seeded sequence in the game
    private static RngStream Random => Rng.Named("water-waves", 0x3A7E);

    [Authored] private Vector3 waveDirection = new(0f, 0f, 1f);
    [Authored] private float edgeWaveSpeed = 2f;
    [Authored] private float innerWaveSpeed = 3f;
    [Authored] private float waveDuration = 3f;
    [Authored] private float pauseDuration = 1f;
    [Authored] private float speedRandomness = 0.3f;
    [Authored] private float maxRandomOffset = 0.1f;
    [Authored] private float edgeThreshold = 0.85f;

    private MeshFilter? meshFilter;
    private Mesh? mesh;
    private Vector3[] originalVertices = Array.Empty<Vector3>();
    private Vector3[] currentVertices = Array.Empty<Vector3>();
    private readonly List<int> edgeVertexIndices = new();
    private bool[] isEdge = Array.Empty<bool>();
    private float[] vertexSpeeds = Array.Empty<float>();
    private Vector3[] randomOffsets = Array.Empty<Vector3>();
    private Routine? waveRoutine;
    private WaitSeconds? pause;
    private bool isWaveActive;

    public Vector3 WaveDirection => waveDirection;

    public float EdgeWaveSpeed { get => edgeWaveSpeed; set => edgeWaveSpeed = value; }

    public float InnerWaveSpeed { get => innerWaveSpeed; set => innerWaveSpeed = value; }

    public float WaveDuration { get => waveDuration; set => waveDuration = value; }

    public float PauseDuration { get => pauseDuration; set => pauseDuration = value; }

    public float SpeedRandomness { get => speedRandomness; set => speedRandomness = value; }

    public float MaxRandomOffset { get => maxRandomOffset; set => maxRandomOffset = value; }

    public float EdgeThreshold { get => edgeThreshold; set => edgeThreshold = value; }

    /// <summary>True while the vertices are moving; false at rest and after <see cref="StopWave"/>.</summary>
    public bool IsWaveActive => isWaveActive;

    /// <summary>The edge vertices, in index order.</summary>
    public IReadOnlyList<int> EdgeVertexIndices => edgeVertexIndices;

    /// <summary>This object's own copy of the mesh that is moved.</summary>
    public Mesh? WaveMesh => mesh;

    /// <summary>The rest positions.</summary>
    public ReadOnlySpan<Vector3> OriginalVertices => originalVertices;

    /// <summary>Speed of each vertex along the direction, local units per second.</summary>
    public ReadOnlySpan<float> VertexSpeeds => vertexSpeeds;

    /// <summary>Sideways drift of each vertex per second (no vertical part).</summary>
    public ReadOnlySpan<Vector3> RandomOffsets => randomOffsets;

    protected override void Start()
    {
        if (!Initialize()) return;
        FindEdgeVertices();
        CalculateVertexProperties();
        StartWaveCycle();
    }

    protected override void Update()
    {
        if (mesh is null || !Input.GetKeyDown(Key.Space)) return;
        if (isWaveActive) StopWave();
        else StartWaveCycle();
    }

    protected override void OnDestroy()
    {
        if (mesh is null) return;
        StopWave();
        // the copy is this object's own: left alive it would stay on the GPU after its level
        Destroy(mesh);
    }

    /// <summary>Starts the move-and-rest cycle again from the rest pose's next frame (a running cycle is dropped).</summary>
    public void StartWave() => StartWaveCycle();

    /// <summary>Stops the cycle and puts every vertex back at rest.</summary>
    public void StopWave()
    {
        StopRoutine(waveRoutine);
        waveRoutine = null;
        isWaveActive = false;
        ResetToOriginalPosition();
    }

    /// <summary>Turns the waves (zero for a direction too short to have one) and draws new vertex speeds.</summary>
    public void SetWaveDirection(Vector3 direction)
    {
        waveDirection = Direction(direction);
        FindEdgeVertices();
        CalculateVertexProperties();
    }

    private static Vector3 Direction(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    private bool Initialize()
    {
        meshFilter = GetComponent<MeshFilter>();
        var source = meshFilter?.Mesh;
        if (source is null || !source.IsReadable)
        {
            Log.Error($"WaveEffect on '{SceneObject.Name}' needs a mesh filter with a readable mesh; the water stays still");
            return false;
        }
        mesh = Copy(source);
        meshFilter!.Mesh = mesh;
        originalVertices = source.Vertices;
        currentVertices = (Vector3[])originalVertices.Clone();
        waveDirection = Direction(waveDirection);
        var n = originalVertices.Length;
        randomOffsets = new Vector3[n];
        vertexSpeeds = new float[n];
        isEdge = new bool[n];
        var m = maxRandomOffset;
        for (var i = 0; i < n; i++)
        {
            var x = Random.Range(-m, m);
            var z = Random.Range(-m, m);
            randomOffsets[i] = new Vector3(x, 0f, z);
        }
        return true;
    }

    // the copy changes every frame of a wave: marked dynamic so the renderer keeps it in update buffers
    private static Mesh Copy(Mesh source)
    {
        var copy = new Mesh(source.Name + " (waves)");
        copy.SetVertices(source.Vertices);
        copy.SetNormals(source.Normals);
        copy.SetUvs(source.Uv);
        copy.SetColors(source.Colors);
        copy.SubMeshCount = source.SubMeshCount;
        for (var s = 0; s < source.SubMeshCount; s++) copy.SetTriangles(source.GetTriangles(s), s);
        copy.MarkDynamic();
        return copy;
    }

    private void FindEdgeVertices()
    {
        edgeVertexIndices.Clear();
        Array.Clear(isEdge);
        if (originalVertices.Length == 0) return;
        var maxProj = float.NegativeInfinity;
        for (var i = 0; i < originalVertices.Length; i++) maxProj = MathF.Max(maxProj, Vector3.Dot(originalVertices[i], waveDirection));
        var threshold = maxProj * edgeThreshold;
        for (var i = 0; i < originalVertices.Length; i++)
        {
            if (Vector3.Dot(originalVertices[i], waveDirection) < threshold) continue;
            edgeVertexIndices.Add(i);
            isEdge[i] = true;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Found {0} edge vertices (max projection: {1})", edgeVertexIndices.Count, maxProj));
    }

    private void CalculateVertexProperties()
    {
        var r = speedRandomness;
        for (var i = 0; i < vertexSpeeds.Length; i++)
            vertexSpeeds[i] = isEdge[i] ? edgeWaveSpeed * (1f + Random.Range(-r, r)) : innerWaveSpeed * (1f + Random.Range(-2f * r, r));
    }

    private void StartWaveCycle()
    {
        if (mesh is null) return;
        StopRoutine(waveRoutine);
        pause = pause is not null && pause.Seconds == pauseDuration ? pause : new WaitSeconds(pauseDuration);
        waveRoutine = StartRoutine(WaveCycle());
    }

    // one routine for ever: the movement phase is written out in it so no new routine is made per cycle. The phases
    // are not logged: a line every few seconds per band of water would fill the log and cost memory each time.
    private IEnumerator WaveCycle()
    {
        while (true)
        {
            isWaveActive = true;
            var timer = 0f;
            while (timer < waveDuration)
            {
                timer += Time.DeltaTime;
                UpdateWaveMovement(Time.DeltaTime);
                yield return null;
            }
            isWaveActive = false;
            ResetToOriginalPosition();
            yield return pause;
        }
    }

    /// <summary>One frame of movement over <paramref name="dt"/> seconds.</summary>
    internal void UpdateWaveMovement(float dt)
    {
        for (var i = 0; i < currentVertices.Length; i++)
            currentVertices[i] += waveDirection * vertexSpeeds[i] * dt + randomOffsets[i] * dt;
        for (var i = 0; i < currentVertices.Length; i++)
        {
            if (isEdge[i]) continue;
            var k = FindClosestEdgeVertex(i);
            if (k < 0) continue;
            var toEdge = currentVertices[k] - currentVertices[i];
            if (toEdge.Length() > 0.5f) currentVertices[i] += 0.5f * toEdge * dt;
        }
        ApplyMeshChanges();
    }

    /// <summary>The nearest edge vertex by current positions (the first of equals), or −1 with none.</summary>
    internal int FindClosestEdgeVertex(int index)
    {
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        var p = currentVertices[index];
        for (var e = 0; e < edgeVertexIndices.Count; e++)
        {
            var k = edgeVertexIndices[e];
            var d = Vector3.DistanceSquared(p, currentVertices[k]);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = k;
        }
        return best;
    }

    private void ResetToOriginalPosition()
    {
        originalVertices.CopyTo(currentVertices, 0);
        ApplyMeshChanges();
    }

    private void ApplyMeshChanges()
    {
        if (mesh is null) return;
        // setting the vertices recomputes the bounds as well
        mesh.SetVertices(currentVertices);
        mesh.RecalculateNormals();
    }
}
