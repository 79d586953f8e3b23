using System.Numerics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// Lays a material on the ground: a <see cref="Size"/>.X × <see cref="Size"/>.Y rectangle centred under the
/// projector, drawn flat in the horizontal plane through its position (just above it, so it never fights the
/// ground). The rectangle's X runs along the projector's right and its Y along its up, both flattened onto the
/// ground: a projector aimed straight down has its up along the ground; one left upright uses its forward instead.
/// Drawn after the opaque world, blended, tinted by the material's <c>_BaseColor</c> and textured by its <c>_MainTex</c>.
/// </summary>
public sealed class DecalProjector : Component
{
    [Authored] private Material? material;
    [Authored] private Vector3 size = new(1f, 1f, 1f);
    [Authored] private float fadeFactor = 1f;
    internal int registryIndex = -1;

    public Material? Material
    {
        get => material;
        set => material = value;
    }

    /// <summary>Width (X) and length (Y) on the ground; Z is the projection depth, kept for completeness.</summary>
    public Vector3 Size
    {
        get => size;
        set => size = Vector3.Max(Vector3.Zero, value);
    }

    /// <summary>Opacity multiplier, 0 to 1.</summary>
    public float FadeFactor
    {
        get => fadeFactor;
        set => fadeFactor = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The decal's four corners in world space, clockwise seen from above, and its centre.</summary>
    public void GetCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("needs room for 4 corners", nameof(corners));
        var t = Transform;
        var center = t.Position;
        var right = Flatten(t.Right);
        var up = t.Up;
        var along = MathF.Abs(up.Y) > 0.99f ? Flatten(t.Up.Y > 0f ? t.Forward : -t.Forward) : Flatten(up);
        if (right == Vector3.Zero) right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along));
        if (along == Vector3.Zero) along = Vector3.Normalize(Vector3.Cross(right, Vector3.UnitY));
        var hx = right * (size.X * 0.5f);
        var hz = along * (size.Y * 0.5f);
        corners[0] = center - hx - hz;
        corners[1] = center - hx + hz;
        corners[2] = center + hx + hz;
        corners[3] = center + hx - hz;
    }

    protected override void OnEnable() => RenderRegistry.Add(this);

    protected override void OnDisable() => RenderRegistry.Remove(this);

    private static Vector3 Flatten(Vector3 v)
    {
        v.Y = 0f;
        var length = v.Length();
        return length < 1e-5f ? Vector3.Zero : v / length;
    }
}
