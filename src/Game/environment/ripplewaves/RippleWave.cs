using System.Numerics;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Tools.RippleWaves;

/// <summary>
/// One foam ripple on the water: fades in, slides away along <c>retreatDirectionXZ</c> while its trailing vertices
/// catch up with its front edge and every vertex wobbles along the way on smooth noise, fades out near the end of its
/// life and is gone after <c>duration</c> seconds (game time). It deforms its own copy of the mesh.
/// </summary>
/// <remarks>
/// A ripple spawned by a <see cref="WavesSpawner"/> goes back to the spawner's pool at the end of its life instead
/// of being destroyed, so a shore that ripples for the whole level allocates nothing once its pool is full; enabling
/// it again starts a fresh life. One on its own destroys itself, with its mesh copy.
/// </remarks>
public sealed class RippleWave : Component
{
    /// <summary>The colour property whose alpha fades the ripple in and out.</summary>
    public static readonly int BaseColor = Shader.PropertyToId("_BaseColor");

    // its own stream: drawing from the shared one would shift every other seeded sequence in the game
    private static RngStream Random => Rng.Named("ripples", 0x5EAF);

    [Authored] private float spawnRate = 1f;
    [Authored] private Vector2 startDelay;
    [Authored] private float speed = 0.1f;
    [Authored] private float duration = 2f;
    [Authored] private float randomAmplitude = 0.02f;
    [Authored] private float noiseFrequency = 1f;
    [Authored] private bool recalcNormals;
    [Authored] private Vector2 retreatDirectionXZ = new(0f, -1f);
    [Authored] private float dissolveStrength = 1f;
    [Authored] private float appearDuration = 0.5f;
    [Authored] private float startDisappearTime = 0.75f;
    [Authored] private float disappearDuration = 0.5f;

    private MeshFilter? _meshFilter;
    private Mesh? _meshInstance;
    private MeshRenderer? _meshRenderer;
    private Vector3[] _originalVertices = Array.Empty<Vector3>();
    private Vector3[] _workingVertices = Array.Empty<Vector3>();
    private float _elapsed;
    private int _seed;
    private float _maxAlongDir;
    private Vector3 _dirNorm;
    private bool _isFadingMaterial;

    private Material? material;
    private Color authoredColor;
    private float fadeOutFrom = 1f;

    /// <summary>Ripples per second a <see cref="WavesSpawner"/> makes of this template.</summary>
    public float SpawnRate { get => spawnRate; set => spawnRate = value; }

    /// <summary>Range, in seconds, of the random delay before the first spawn.</summary>
    public Vector2 StartDelay { get => startDelay; set => startDelay = value; }

    /// <summary>Travel speed of the front edge, local units per second.</summary>
    public float Speed { get => speed; set => speed = MathF.Max(0f, value); }

    /// <summary>Life of one ripple in seconds (at least 0.01).</summary>
    public float Duration { get => duration; set => duration = MathF.Max(0.01f, value); }

    /// <summary>The largest noise offset along the direction, local units.</summary>
    public float RandomAmplitude { get => randomAmplitude; set => randomAmplitude = MathF.Max(0f, value); }

    public float NoiseFrequency { get => noiseFrequency; set => noiseFrequency = MathF.Max(0f, value); }

    public bool RecalcNormals { get => recalcNormals; set => recalcNormals = value; }

    /// <summary>Travel direction: x is the local x, y the local z.</summary>
    public Vector2 RetreatDirectionXZ { get => retreatDirectionXZ; set => retreatDirectionXZ = value; }

    /// <summary>How fast the trailing vertices converge on the front edge (1: all on it at the end of the life; 0: the shape only moves).</summary>
    public float DissolveStrength { get => dissolveStrength; set => dissolveStrength = value; }

    public float AppearDuration { get => appearDuration; set => appearDuration = value; }

    /// <summary>Fraction of <see cref="Duration"/> at which the fade-out starts.</summary>
    public float StartDisappearTime { get => startDisappearTime; set => startDisappearTime = value; }

    public float DisappearDuration { get => disappearDuration; set => disappearDuration = value; }

    /// <summary>This ripple's own copy of the mesh, or none when it lacked a usable one.</summary>
    public Mesh? MeshInstance => _meshInstance;

    /// <summary>The normalised travel direction (no vertical part).</summary>
    public Vector3 Direction => _dirNorm;

    /// <summary>Seconds into the current life.</summary>
    public float Elapsed => _elapsed;

    /// <summary>The spawner whose pool this copy returns to; none for a ripple placed on its own.</summary>
    internal WavesSpawner? Owner { get; set; }

    protected override void Awake()
    {
        _meshFilter = GetComponent<MeshFilter>();
        _meshRenderer = GetComponent<MeshRenderer>();
        var source = _meshFilter?.Mesh;
        if (_meshFilter is null || source is null)
        {
            Log.Error($"[RippleWave] '{SceneObject.Name}' needs a mesh filter with a valid mesh; the ripple stays still.");
            Enabled = false;
            return;
        }
        if (!source.IsReadable)
        {
            Log.Error("[RippleWave] Mesh must be read/write enabled.");
            Enabled = false;
            return;
        }
        _meshInstance = source.Copy(source.Name + " (RippleWave Instance)");
        _meshInstance.MarkDynamic();
        _meshFilter.Mesh = _meshInstance;

        _originalVertices = _meshInstance.Vertices;
        _workingVertices = (Vector3[])_originalVertices.Clone();
        _seed = Random.Range(int.MinValue, int.MaxValue);

        var d = new Vector3(retreatDirectionXZ.X, 0f, retreatDirectionXZ.Y);
        _dirNorm = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitZ;
        _maxAlongDir = float.NegativeInfinity;
        for (var i = 0; i < _originalVertices.Length; i++) _maxAlongDir = MathF.Max(_maxAlongDir, Vector3.Dot(_originalVertices[i], _dirNorm));

        material = _meshRenderer?.Material;
        if (material is not null) authoredColor = material.GetColor(BaseColor);
    }

    protected override void OnEnable()
    {
        _elapsed = 0f;
        _isFadingMaterial = false;
        if (_meshInstance is null) return;
        _meshInstance.SetVertices(_originalVertices);
        if (recalcNormals) _meshInstance.RecalculateNormals();
        _meshInstance.RecalculateBounds();
        material?.SetColor(BaseColor, authoredColor.WithAlpha(0f));
    }

    // a ripple switched off leaves its material as authored: copies made of it (a spawner's template) start from that colour
    protected override void OnDisable() => material?.SetColor(BaseColor, authoredColor);

    protected override void Update()
    {
        if (_meshInstance is null || _originalVertices.Length == 0) return;
        _elapsed += Time.DeltaTime;
        if (_elapsed >= duration)
        {
            End();
            return;
        }
        if (!_isFadingMaterial && _elapsed / duration >= startDisappearTime)
        {
            _isFadingMaterial = true;
            fadeOutFrom = _elapsed;
        }
        Fade();
        Deform(_elapsed);
        _meshInstance.SetVertices(_workingVertices);
        if (recalcNormals) _meshInstance.RecalculateNormals();
        _meshInstance.RecalculateBounds();
    }

    protected override void OnDestroy()
    {
        if (IsAlive(_meshInstance)) Destroy(_meshInstance);
    }

    /// <summary>A 32-bit integer hash mapped to [0, 1) with 24 bits of precision; the same input always gives the same value.</summary>
    public static float HashTo01(int h)
    {
        unchecked
        {
            var x = (uint)h;
            x ^= x >> 17;
            x *= 0xED5AD4BBu;
            x ^= x >> 11;
            x *= 0xAC4C1B51u;
            x ^= x >> 15;
            x *= 0x31848BABu;
            x ^= x >> 14;
            return (x & 0xFFFFFFu) * (1f / 16777216f);
        }
    }

    /// <summary>Moves the working vertices to where they are <paramref name="t"/> seconds into the life.</summary>
    internal void Deform(float t)
    {
        var travel = t * speed;
        var progress = MathX.Clamp01(t / duration);
        var front = _maxAlongDir + travel;
        var converge = MathX.Clamp01(progress * dissolveStrength);
        for (var i = 0; i < _originalVertices.Length; i++)
        {
            var p0 = _originalVertices[i];
            float a, b;
            unchecked
            {
                a = HashTo01((_seed * 397) ^ (i + 1337));
                b = HashTo01(_seed ^ i);
            }
            var noise = Noise.Perlin(t * noiseFrequency + a, b + t * noiseFrequency);
            var along = Vector3.Dot(p0, _dirNorm);
            var offset = MathX.Approximately(along, _maxAlongDir)
                ? front - along
                : MathX.LerpUnclamped(along + travel, front, converge) - along;
            var shift = offset + (noise - 0.5f) * 2f * randomAmplitude;
            _workingVertices[i] = new Vector3(p0.X + _dirNorm.X * shift, p0.Y, p0.Z + _dirNorm.Z * shift);
        }
    }

    /// <summary>The working vertices after the last frame's deformation.</summary>
    internal ReadOnlySpan<Vector3> WorkingVertices => _workingVertices;

    /// <summary>
    /// The colour's alpha by the ripple's own clock: up from 0 over <c>appearDuration</c>, and from the moment the
    /// fade-out began down to 0 over <c>disappearDuration</c>, capped to what is left of the life. Kept on the clock
    /// rather than in tweens, so nothing of a ripple outlives it or differs between two loads of a scene.
    /// </summary>
    private void Fade()
    {
        if (material is null) return;
        var alpha = appearDuration > 0f ? MathX.Clamp01(_elapsed / appearDuration) : 1f;
        if (_isFadingMaterial)
        {
            var span = MathF.Min(disappearDuration, duration * (1f - startDisappearTime));
            alpha *= span > 0f ? 1f - MathX.Clamp01((_elapsed - fadeOutFrom) / span) : 0f;
        }
        material.SetColor(BaseColor, authoredColor.WithAlpha(authoredColor.A * alpha));
    }

    private void End()
    {
        if (Owner is { } spawner && IsAlive(spawner))
        {
            SceneObject.SetActive(false);
            spawner.Release(this);
        }
        else
        {
            Destroy(SceneObject);
        }
    }
}
