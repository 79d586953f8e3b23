using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// Draws a mesh with materials, one per sub-mesh slot (the last material also serves any further sub-meshes).
/// While enabled on an active object it is in <see cref="RenderRegistry.Renderers"/>.
/// </summary>
/// <remarks>
/// <see cref="SharedMaterials"/> are shared with other renderers; <see cref="Material"/> gives this renderer a
/// private copy the first time it is read. A property block (<see cref="SetPropertyBlock"/>) overrides single
/// values for this renderer only, without copying the material — the cheap way to flash or tint one unit.
/// </remarks>
public abstract class Renderer : Component
{
    [Authored] private Material?[] sharedMaterials = Array.Empty<Material?>();
    [Authored] private bool castBlobShadow;
    [Authored] private float shadowSize;
    [Authored] private float shadowOpacity = 0.35f;
    [Authored] private int sortingOrder;
    private bool[] ownsMaterial = Array.Empty<bool>();
    private PropertySet? block;
    internal int registryIndex = -1;

    /// <summary>The material of slot 0, or none.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            if (sharedMaterials.Length == 0) sharedMaterials = new Material?[1];
            sharedMaterials[0] = value;
            if (ownsMaterial.Length > 0) ownsMaterial[0] = false;
        }
    }

    /// <summary>A copy of the material slots; setting replaces all slots.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])sharedMaterials.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            sharedMaterials = (Material?[])value.Clone();
            ownsMaterial = Array.Empty<bool>();
        }
    }

    /// <summary>The number of material slots.</summary>
    public int MaterialCount => sharedMaterials.Length;

    /// <summary>The material of a slot without copying the slot array; none past the end.</summary>
    public Material? GetSharedMaterial(int slot) => (uint)slot < (uint)sharedMaterials.Length ? sharedMaterials[slot] : null;

    /// <summary>
    /// This renderer's own copy of the slot-0 material, made the first time it is read (later reads return the same
    /// copy). Setting it puts the given material into slot 0 as is.
    /// </summary>
    public Material? Material
    {
        get => OwnMaterial(0);
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of every slot's material (made on first read, see <see cref="Material"/>).</summary>
    public Material?[] Materials
    {
        get
        {
            for (var i = 0; i < sharedMaterials.Length; i++) OwnMaterial(i);
            return SharedMaterials;
        }
        set => SharedMaterials = value;
    }

    /// <summary>Whether a soft dark disc is drawn on the ground under this renderer.</summary>
    public bool CastBlobShadow
    {
        get => castBlobShadow;
        set => castBlobShadow = value;
    }

    /// <summary>Diameter of the blob shadow in world units; 0 takes it from the width of <see cref="Bounds"/>.</summary>
    public float ShadowSize
    {
        get => shadowSize;
        set => shadowSize = Math.Max(0f, value);
    }

    /// <summary>How dark the middle of the blob shadow is, 0 to 1.</summary>
    public float ShadowOpacity
    {
        get => shadowOpacity;
        set => shadowOpacity = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Among transparent renderers at the same depth, higher orders draw later (on top).</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    /// <summary>True when a property block with values is set.</summary>
    public bool HasPropertyBlock => block is { IsEmpty: false };

    /// <summary>Copies the block's values into this renderer (none clears them). Later changes to the block need another call.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties is null || properties.IsEmpty)
        {
            block?.Clear();
            return;
        }
        block ??= new PropertySet();
        block.CopyFrom(properties.Properties);
    }

    /// <summary>Fills <paramref name="destination"/> with this renderer's overrides (empty when there are none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (block is null) destination.Clear();
        else destination.Properties.CopyFrom(block);
    }

    /// <summary>The mesh's bounds in its own space.</summary>
    public Bounds LocalBounds => DrawnMesh?.Bounds ?? default;

    /// <summary>The axis-aligned box around the drawn mesh in world space.</summary>
    public Bounds Bounds
    {
        get
        {
            var local = LocalBounds;
            var m = Transform.LocalToWorldMatrix;
            var center = Vector3.Transform(local.Center, m);
            var e = local.Extents;
            // the extent along each world axis is the absolute-value projection of the local extents
            var extents = new Vector3(
                MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
                MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
                MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
            return new Bounds(center, extents * 2f);
        }
    }

    /// <summary>The mesh this renderer draws now, or none.</summary>
    public abstract Mesh? DrawnMesh { get; }

    /// <summary>The overrides set through <see cref="SetPropertyBlock"/>, or none.</summary>
    public PropertySet? Block => block is { IsEmpty: false } ? block : null;

    protected sealed override void OnEnable() => RenderRegistry.Add(this);

    protected sealed override void OnDisable() => RenderRegistry.Remove(this);

    private Material? OwnMaterial(int slot)
    {
        if ((uint)slot >= (uint)sharedMaterials.Length) return null;
        var shared = sharedMaterials[slot];
        if (shared is null) return null;
        if (ownsMaterial.Length < sharedMaterials.Length) Array.Resize(ref ownsMaterial, sharedMaterials.Length);
        if (!ownsMaterial[slot])
        {
            shared = new Material(shared) { Name = shared.Name + " (Instance)" };
            sharedMaterials[slot] = shared;
            ownsMaterial[slot] = true;
        }
        return shared;
    }
}
