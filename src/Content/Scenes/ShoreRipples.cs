using System.Numerics;
using Kestrune.Content.Art;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Tools.RippleWaves;

namespace Kestrune.Content.Scenes;

/// <summary>
/// Foam ripples running off an island's shore: the coast is split into a few stretches, each one thin band of foam
/// just outside the waterline that <see cref="WavesSpawner"/> sends out to sea again and again. A stretch is one
/// small mesh (outlined and triangulated by <see cref="MeshGenerator"/> here, as the scene is built), so a whole
/// shore costs a handful of draws.
/// </summary>
public static class ShoreRipples
{
    // the band: from just off the waterline out to its foam's width, a little over the sea's facets
    private const float Inner = 0.1f;
    private const float Outer = 0.38f;
    private const float Lift = 0.05f;
    private const int PointsPerStretch = 9;

    /// <summary>
    /// Ripples round the whole coast of the island whose ground is <paramref name="height"/> (below 0 under water),
    /// walking out from <paramref name="center"/>; <paramref name="stretches"/> bands, each its own direction.
    /// </summary>
    public static WavesSpawner Place(Func<float, float, float> height, Vector2 center, int stretches, float scale = 1f)
    {
        ArgumentNullException.ThrowIfNull(height);
        var material = new Material(Shader.UnlitTransparent) { Name = "Shore Ripple" };
        material.SetColor(RippleWave.BaseColor, Palette.Foam.WithAlpha(0.45f));
        var root = new SceneObject("Shore Ripples");
        // the spawner takes the ripples that are switched on when it is created: build them all first
        root.SetActive(false);
        var span = 360f / stretches;
        for (var k = 0; k < stretches; k++) Stretch($"Ripple {k}", height, center, k * span, span, scale, material, root.Transform);
        var spawner = root.AddComponent<WavesSpawner>();
        root.SetActive(true);
        return spawner;
    }

    private static void Stretch(string name, Func<float, float, float> height, Vector2 center, float from, float span, float scale,
        Material material, Transform parent)
    {
        var (sin, cos) = MathF.SinCos((from + span / 2f) * MathX.Deg2Rad);
        var outward = new Vector3(sin, 0f, cos);
        var middle = Waterline(height, center, from + span / 2f);
        var obj = new SceneObject(name, parent);
        // local -z, the ripple's way, points out to sea
        obj.Transform.SetPositionAndRotation(new Vector3(middle.X, Lift, middle.Y), Quat.LookRotation(-outward, Vector3.UnitY));

        // the outline: along the inner edge, back along the outer edge
        var outline = SceneObject.CreateTemplate(name + " Outline");
        outline.Transform.SetPositionAndRotation(obj.Transform.Position, obj.Transform.Rotation);
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < PointsPerStretch; i++)
            {
                var t = pass == 0 ? i : PointsPerStretch - 1 - i;
                var degrees = from + span * t / (PointsPerStretch - 1);
                var (s, c) = MathF.SinCos(degrees * MathX.Deg2Rad);
                var along = new Vector2(s, c);
                var at = Waterline(height, center, degrees) + along * ((pass == 0 ? Inner : Outer) * scale);
                var point = new SceneObject("Point", outline.Transform);
                point.Transform.Position = new Vector3(at.X, Lift, at.Y);
            }
        }
        outline.AddComponent<MeshFilter>();
        outline.AddComponent<MeshRenderer>();
        var generator = outline.AddComponent<MeshGenerator>();
        generator.Plane = MeshGenerator.ProjectionPlane.XZ;
        // ear clipping in x-z winds the triangles to face down in this world
        generator.FlipNormals = true;
        generator.GenerateMesh();

        obj.AddComponent<MeshFilter>().Mesh = outline.GetComponent<MeshFilter>()!.Mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        var ripple = obj.AddComponent<RippleWave>();
        ripple.SpawnRate = 0.42f;
        ripple.StartDelay = new Vector2(0f, 2.4f);
        ripple.Speed = 0.2f * scale;
        ripple.Duration = 3.4f;
        ripple.RandomAmplitude = 0.05f * scale;
        ripple.NoiseFrequency = 0.7f;
        ripple.DissolveStrength = 0.45f;
        ripple.AppearDuration = 0.7f;
        ripple.StartDisappearTime = 0.5f;
        ripple.DisappearDuration = 1.5f;
    }

    /// <summary>Where the ground first dips under the sea, walking out from <paramref name="center"/> at <paramref name="degrees"/> (0 towards +z).</summary>
    private static Vector2 Waterline(Func<float, float, float> height, Vector2 center, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathX.Deg2Rad);
        var step = new Vector2(sin, cos) * 0.05f;
        var p = center;
        for (var i = 0; i < 1200 && height(p.X, p.Y) > 0f; i++) p += step;
        return p;
    }
}
