using System.Numerics;
using Kestrune.Engine.Desktop.Rendering;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Raylib_cs;
using Camera = Kestrune.Engine.Rendering.Camera;
using EngineColor = Kestrune.Engine.Mathematics.Color;
using EngineTexture = Kestrune.Engine.Rendering.Texture;
using Material = Kestrune.Engine.Rendering.Material;
using ParticleRegistry = Kestrune.Engine.Particles.ParticleRegistry;
using ParticleSystem = Kestrune.Engine.Particles.ParticleSystem;
using Shader = Kestrune.Engine.Rendering.Shader;

namespace Kestrune.Engine.Desktop.Particles;

/// <summary>
/// Draws the live particles of <see cref="ParticleRegistry"/> as camera-facing quads after the transparent world:
/// each particle's size, colour and turn, tinted by its system's material colour and textured by the material's
/// <c>_MainTex</c> (a soft round sprite when the material has none or there is no material).
/// </summary>
/// <remarks>
/// <para>Blending follows the material: a material whose <see cref="AdditiveProperty"/> float is above 0.5 adds its
/// light to what is behind it (sparks, flashes, flames); any other is alpha-blended (smoke, dust, droplets).
/// Alpha-blended particles of all systems are sorted together back to front; additive ones come after them, since
/// adding light does not depend on order. Particles are depth-tested against the world and write no depth.</para>
/// <para>Sizes are world units, multiplied by the largest axis of the system's world scale. Nothing is allocated per
/// frame once the buffers have grown to the scene's particle count.</para>
/// </remarks>
public sealed class ParticlePass : ISceneRenderPass
{
    /// <summary>The material float that picks additive blending (above 0.5) over alpha blending.</summary>
    public const string AdditiveProperty = "_Additive";

    private static readonly int AdditiveId = Shader.PropertyToId(AdditiveProperty);

    private readonly EngineTexture softDisc = SpriteKit.SoftDisc(64, 0.15f).Texture;
    private Quad[] blended = new Quad[512];
    private int[] blendedOrder = new int[512];
    private Quad[] additive = new Quad[512];
    private int blendedCount, additiveCount;

    /// <summary>Particles drawn in the last camera pass.</summary>
    public int DrawnParticles { get; private set; }

    /// <summary>Adds the pass to <paramref name="renderer"/>'s scene passes after the transparent world, once, and returns it.</summary>
    public static ParticlePass Install(DesktopRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var passes = renderer.AfterScenePasses;
        for (var i = 0; i < passes.Count; i++)
            if (passes[i] is ParticlePass existing) return existing;
        var pass = new ParticlePass();
        passes.Add(pass);
        return pass;
    }

    /// <inheritdoc />
    public void Render(DesktopRenderer renderer, Camera camera)
    {
        Collect(renderer, camera);
        DrawnParticles = blendedCount + additiveCount;
        if (DrawnParticles == 0) return;

        for (var i = 0; i < blendedCount; i++) blendedOrder[i] = i;
        OrderSort.Sort(blendedOrder.AsSpan(0, blendedCount), new BackToFront(blended));

        var rotation = camera.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        for (var i = 0; i < blendedCount; i++) DrawQuad(blended[blendedOrder[i]], right, up);
        if (additiveCount > 0)
        {
            Rlgl.SetBlendMode(BlendMode.Additive);
            for (var i = 0; i < additiveCount; i++) DrawQuad(additive[i], right, up);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private void Collect(DesktopRenderer renderer, Camera camera)
    {
        blendedCount = additiveCount = 0;
        var cameraPosition = camera.CameraPosition;
        var cameraForward = camera.ViewDirection;
        for (var s = 0; s < ParticleRegistry.Count; s++)
        {
            var system = ParticleRegistry.Get(s);
            var live = system.Particles;
            if (live.Length == 0 || !camera.Sees(system.SceneObject.Layer)) continue;

            var material = system.Material;
            var tint = material?.Color ?? EngineColor.White;
            var isAdditive = material is not null && material.GetFloat(AdditiveId) > 0.5f;
            var texture = renderer.Textures.Get(material?.MainTexture ?? softDisc);
            var toWorld = system.SimulationToWorld;
            var scale = system.Transform.LossyScale;
            var sizeScale = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));

            for (var i = 0; i < live.Length; i++)
            {
                ref readonly var particle = ref live[i];
                var color = particle.Color * tint;
                var size = particle.Size * sizeScale;
                if (color.A <= 0.002f || !(size > 0f)) continue;
                var center = Vector3.Transform(particle.Position, toWorld);
                var depth = Vector3.Dot(center - cameraPosition, cameraForward);
                if (depth < 0f) continue;
                var quad = new Quad(center, size * 0.5f, particle.Rotation, RaylibConvert.ToRaylib(color), texture, depth);
                if (isAdditive) Append(ref additive, ref additiveCount, quad);
                else
                {
                    if (blendedCount == blended.Length) Array.Resize(ref blendedOrder, blended.Length * 2);
                    Append(ref blended, ref blendedCount, quad);
                }
            }
        }
    }

    private static void Append(ref Quad[] quads, ref int count, in Quad quad)
    {
        if (count == quads.Length) Array.Resize(ref quads, quads.Length * 2);
        quads[count++] = quad;
    }

    private static void DrawQuad(in Quad quad, Vector3 right, Vector3 up)
    {
        var (sin, cos) = MathF.SinCos(quad.Rotation * MathX.Deg2Rad);
        var r = (right * cos - up * sin) * quad.Half;
        var u = (up * cos + right * sin) * quad.Half;
        var c = quad.Center;
        // a full batch is drawn and restarted here, keeping the texture and mode
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(quad.Texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(quad.Color.R, quad.Color.G, quad.Color.B, quad.Color.A);
        Vertex(c - r - u, 0f, 0f);
        Vertex(c - r + u, 0f, 1f);
        Vertex(c + r + u, 1f, 1f);
        Vertex(c + r - u, 1f, 0f);
        Rlgl.End();
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private readonly record struct Quad(Vector3 Center, float Half, float Rotation, Raylib_cs.Color Color, uint Texture, float Depth);

    private readonly struct BackToFront(Quad[] quads) : IComparer<int>
    {
        public int Compare(int a, int b) => quads[b].Depth.CompareTo(quads[a].Depth);
    }
}
