using System.Collections;
using System.Numerics;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Inputs;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Routines;
using Kestrune.Engine.Scenes;

namespace Kestrune.Tools;

/// <summary>
/// Developer aid: pressing <see cref="SpawnKey"/> projects a decal onto the ground under the pointer, turned at random
/// about the vertical, and fades it out after <see cref="DecalDuration"/> seconds.
/// </summary>
public sealed class DecalSpawner : Component
{
    private static readonly int ColorId = Shader.PropertyToId("_Color");

    [Authored] private Key spawnKey = Key.F;
    [Authored] private SceneObject? decalTemplate;
    [Authored] private int groundLayerMask = Physics.AllLayers;
    [Authored] private float decalSize = 1f;
    [Authored] private float projectionDistance = 1f;
    [Authored] private Material? decalMaterial;
    [Authored] private float decalFadeSpeed = 0.5f;
    [Authored] private float decalDuration = 10f;
    [Authored] private Camera? mainCamera;

    public Key SpawnKey { get => spawnKey; set => spawnKey = value; }

    /// <summary>A template carrying a decal projector.</summary>
    public SceneObject? DecalTemplate { get => decalTemplate; set => decalTemplate = value; }

    public int GroundLayerMask { get => groundLayerMask; set => groundLayerMask = value; }

    public float DecalSize { get => decalSize; set => decalSize = value; }

    public float ProjectionDistance { get => projectionDistance; set => projectionDistance = value; }

    /// <summary>Given to every spawned projector when set; its colour fades, so it is best kept for this tool alone.</summary>
    public Material? DecalMaterial { get => decalMaterial; set => decalMaterial = value; }

    /// <summary>Fades per second once a decal starts fading.</summary>
    public float DecalFadeSpeed { get => decalFadeSpeed; set => decalFadeSpeed = value; }

    /// <summary>Seconds before a decal fades; 0 or less keeps it for good.</summary>
    public float DecalDuration { get => decalDuration; set => decalDuration = value; }

    protected override void Start()
    {
        mainCamera ??= Camera.Main;
        if (decalTemplate is null) Log.Warning("DecalSpawner: no decal template is assigned; it needs one carrying a decal projector.");
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(spawnKey)) SpawnDecalAtMousePosition();
    }

    /// <summary>Projects a decal where the pointer's ray meets the ground, if it does within 100 units.</summary>
    public SceneObject? SpawnDecalAtMousePosition()
    {
        if (decalTemplate is null || !IsAlive(mainCamera)) return null;
        var ray = mainCamera.ScreenPointToRay(Input.PointerPosition);
        if (!Physics.Raycast(ray, out var hit, 100f, groundLayerMask)) return null;

        var euler = Quat.ToEuler(decalTemplate.Transform.Rotation);
        var rotation = Quat.Euler(euler.X, Random.Range(0f, 360f), euler.Z);
        var decal = Instantiate(decalTemplate, hit.Point, rotation);
        var projector = decal.GetComponent<DecalProjector>();
        if (projector is null)
        {
            Log.Error($"DecalSpawner: the template '{decalTemplate.Name}' has no decal projector.");
            return decal;
        }
        projector.Size = new Vector3(decalSize, decalSize, projectionDistance);
        if (decalMaterial is not null) projector.Material = decalMaterial;
        if (decalDuration > 0f) StartRoutine(FadeAndDestroyDecal(decal, projector));
        return decal;
    }

    /// <summary>Waits out the decal's time, fades its material's alpha to nothing and destroys it.</summary>
    public IEnumerator FadeAndDestroyDecal(SceneObject decal, DecalProjector projector)
    {
        ArgumentNullException.ThrowIfNull(projector);
        yield return new WaitSeconds(decalDuration);
        var fadeTime = 1f / decalFadeSpeed;
        var start = Time.TotalTime;
        var material = projector.Material;
        var property = material is null ? -1 : material.HasProperty(Shader.BaseColorId) ? Shader.BaseColorId : material.HasProperty(ColorId) ? ColorId : -1;
        if (material is null || property < 0)
        {
            Destroy(decal);
            yield break;
        }
        var from = material.GetColor(property);
        while (Time.TotalTime - start < fadeTime)
        {
            material.SetColor(property, from.WithAlpha(MathX.LerpUnclamped(from.A, 0f, (Time.TotalTime - start) / fadeTime)));
            yield return null;
        }
        Destroy(decal);
    }

    // its own stream: drawing from the shared one would shift every other seeded sequence in the game
    private static RngStream Random => Rng.Named("decals", 0xDEC4);
}
