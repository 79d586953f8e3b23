/*
 * Checks which objects the render registry and the sun setting list, when materials and property
 * blocks are shared or copied, and where bounds and decal corners land. xUnit builds a new
 * instance for each test, so each test runs in a HeadlessHost of its own and Dispose ends it.
 * Drawn hands one cube and one material to the objects it makes, which lets the tests tell a
 * shared asset from a copy by reference alone.
 */
using System.Numerics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Tests.Rendering;

public class RendererTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Mesh cube = MeshKit.Box(Vector3.One);
    private readonly Material shared = new(Shader.Lit) { Name = "Shared" };

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Assigns through SharedMaterial, so the renderer refers to the same material object as the
    /// others; reading Material here would already give it a copy of its own.
    /// </summary>
    private MeshRenderer Drawn(string name, Transform? parent = null)
    {
        var obj = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        obj.AddComponent<MeshFilter>().Mesh = cube;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        return renderer;
    }

    [Fact]
    public void TheRegistryHoldsExactlyTheEnabledRenderersOfActiveObjects()
    {
        var a = Drawn("a");
        var b = Drawn("b");
        var c = Drawn("c");
        // Compared as sets, so the order of registration is left open.
        Assert.Equal(new Renderer[] { a, b, c }.ToHashSet(), RenderRegistry.Renderers.ToHashSet());

        // Two different ways out of the registry: the component is switched off, or its object is
        // made inactive while the component stays enabled.
        a.Enabled = false;
        b.SceneObject.SetActive(false);
        Assert.Equal(new Renderer[] { c }, RenderRegistry.Renderers);
        a.Enabled = true;
        b.SceneObject.SetActive(true);
        EngineObject.Destroy(c.SceneObject);
        // The registry is checked only after a frame has run, so a destroyed object need not leave
        // it at the moment of the call.
        host.Step();
        Assert.Equal(new Renderer[] { a, b }.ToHashSet(), RenderRegistry.Renderers.ToHashSet());
    }

    [Fact]
    public void TemplatesAreNotDrawnButTheirCopiesAre()
    {
        var template = SceneObject.CreateTemplate("Unit");
        template.AddComponent<MeshFilter>().Mesh = cube;
        template.AddComponent<MeshRenderer>().SharedMaterial = shared;
        // The template already has a mesh and a material, so an empty registry comes from its
        // being a template and not from a missing part.
        Assert.Empty(RenderRegistry.Renderers);

        var copy = EngineObject.Instantiate(template, new Vector3(3f, 0f, 0f), Quaternion.Identity);
        var renderer = Assert.Single(RenderRegistry.Renderers);
        Assert.Same(copy.GetComponent<MeshRenderer>(), renderer);
        Assert.Same(cube, renderer.DrawnMesh);
        Assert.Same(shared, renderer.SharedMaterial);
    }

    [Fact]
    public void MaterialGivesThisRendererItsOwnCopyOnce()
    {
        var a = Drawn("a");
        var b = Drawn("b");
        // The first read makes the copy and the second must return that same one, otherwise a
        // colour set through one read would be lost at the next.
        var own = a.Material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        own.Color = Color.Red;
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        a.SharedMaterial = shared;
        // Assigning SharedMaterial lets go of the renderer's own copy, so this read makes a new
        // one instead of bringing the red one back.
        Assert.NotSame(own, a.Material);
    }

    [Fact]
    public void APropertyBlockIsCopiedWhenSetAndReadBackIntoAnotherBlock()
    {
        var renderer = Drawn("unit");
        var block = new MaterialPropertyBlock();
        block.SetFloat(Shader.WhiteAmountId, 1f);
        renderer.SetPropertyBlock(block);
        // The caller's block changes after it was set; the renderer must still answer 1 below, not
        // 0.25.
        block.SetFloat(Shader.WhiteAmountId, 0.25f);

        var read = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(read);
        // Written by id and read by name, so both must lead to the same property.
        Assert.Equal(1f, read.GetFloat("_WhiteAmount"));
        Assert.True(renderer.HasPropertyBlock);
        Assert.Equal(0f, shared.GetFloat("_WhiteAmount"));

        renderer.SetPropertyBlock(null);
        Assert.False(renderer.HasPropertyBlock);
        // The block still holds the 1 read earlier, so it comes out empty only if reading clears
        // what was there before.
        renderer.GetPropertyBlock(read);
        Assert.True(read.IsEmpty);
    }

    [Fact]
    public void WorldBoundsFollowPositionRotationAndScale()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var renderer = Drawn("cube", parent.Transform);
        renderer.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        renderer.Transform.LocalRotation = Quat.Euler(0f, 90f, 0f);
        var bounds = renderer.Bounds;
        // The parent's scale doubles the local offset: x = 1 × 2 = 2. The cube is turned first and
        // stretched along the parent's X afterwards, giving 2 × 1 × 1; stretching before the
        // quarter turn would put the length on Z.
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 0f), bounds.Center) < 1e-4f, $"centre {bounds.Center}");
        Assert.True(Vector3.Distance(new Vector3(2f, 1f, 1f), bounds.Size) < 1e-4f, $"size {bounds.Size}");
    }

    [Fact]
    public void LightsDecalsAndTheSunAreRegisteredWhileEnabled()
    {
        var first = new SceneObject("sun").AddComponent<Light>();
        var second = new SceneObject("fill").AddComponent<Light>();
        Assert.Same(first, RenderSettings.Sun);
        RenderSettings.Sun = second;
        Assert.Same(second, RenderSettings.Sun);
        second.Enabled = false;
        // Switching off the chosen sun falls back to the other enabled light, although the choice
        // was made explicitly.
        Assert.Same(first, RenderSettings.Sun);

        var decal = new SceneObject("ring").AddComponent<DecalProjector>();
        Assert.Contains(decal, RenderRegistry.Decals);
        decal.SceneObject.SetActive(false);
        Assert.DoesNotContain(decal, RenderRegistry.Decals);
    }

    [Fact]
    public void ADecalAimedAtTheGroundLiesFlatUnderItsProjector()
    {
        var decal = new SceneObject("slot").AddComponent<DecalProjector>();
        decal.Transform.SetPositionAndRotation(new Vector3(4f, 0.3f, -2f), Quat.Euler(90f, 0f, 0f));
        decal.Size = new Vector3(2f, 1f, 1f);
        Span<Vector3> corners = stackalloc Vector3[4];
        decal.GetCorners(corners);
        foreach (var corner in corners) Assert.Equal(0.3f, corner.Y, 4);
        // Half of the 2 × 1 size is taken from the centre: 4 - 1 = 3 and -2 - 0.5 = -2.5. The
        // third corner is the opposite one, at 5 and -1.5.
        Assert.True(Vector3.Distance(new Vector3(3f, 0.3f, -2.5f), corners[0]) < 1e-4f, $"first corner {corners[0]}");
        Assert.True(Vector3.Distance(new Vector3(5f, 0.3f, -1.5f), corners[2]) < 1e-4f, $"third corner {corners[2]}");
    }

    [Fact]
    public void EachRunHasARegistryOfItsOwn()
    {
        Drawn("a");
        new SceneObject("camera").AddComponent<Camera>();
        using (new HeadlessHost())
        {
            Assert.Empty(RenderRegistry.Renderers);
            Assert.Empty(RenderRegistry.Cameras);
        }
        // Ending the inner host must bring the outer run's registry back with its entries intact.
        Assert.Single(RenderRegistry.Renderers);
        Assert.Single(RenderRegistry.Cameras);
    }
}
