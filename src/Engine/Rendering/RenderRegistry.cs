using Kestrune.Engine.Frame;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// Everything the backend draws, kept up to date by the components' enable and disable hooks, so drawing never
/// walks the scenes: enabled renderers, cameras (in the order they were enabled), directional lights and decals.
/// The lists are for reading; only the components change them.
/// </summary>
public static class RenderRegistry
{
    private static readonly List<Renderer> renderers = new(256);
    private static readonly List<Camera> cameras = new(4);
    private static readonly List<Light> lights = new(2);
    private static readonly List<DecalProjector> decals = new(32);

    static RenderRegistry() => GameLoop.OnReset(Reset);

    /// <summary>Enabled renderers on active objects, in no particular order.</summary>
    public static IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>Enabled cameras, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Enabled lights, in the order they were enabled.</summary>
    public static IReadOnlyList<Light> Lights => lights;

    /// <summary>Enabled decal projectors, in no particular order.</summary>
    public static IReadOnlyList<DecalProjector> Decals => decals;

    internal static void Add(Renderer renderer)
    {
        if (renderer.registryIndex >= 0) return;
        renderer.registryIndex = renderers.Count;
        renderers.Add(renderer);
    }

    internal static void Remove(Renderer renderer)
    {
        var i = renderer.registryIndex;
        if (i < 0) return;
        // swap with the last entry: removal stays O(1) with hundreds of units dying in a wave
        var last = renderers[^1];
        renderers[i] = last;
        last.registryIndex = i;
        renderers.RemoveAt(renderers.Count - 1);
        renderer.registryIndex = -1;
    }

    internal static void Add(DecalProjector decal)
    {
        if (decal.registryIndex >= 0) return;
        decal.registryIndex = decals.Count;
        decals.Add(decal);
    }

    internal static void Remove(DecalProjector decal)
    {
        var i = decal.registryIndex;
        if (i < 0) return;
        var last = decals[^1];
        decals[i] = last;
        last.registryIndex = i;
        decals.RemoveAt(decals.Count - 1);
        decal.registryIndex = -1;
    }

    internal static void Add(Camera camera)
    {
        if (!cameras.Contains(camera)) cameras.Add(camera);
    }

    internal static void Remove(Camera camera) => cameras.Remove(camera);

    internal static void Add(Light light)
    {
        if (!lights.Contains(light)) lights.Add(light);
    }

    internal static void Remove(Light light) => lights.Remove(light);

    private static void Reset()
    {
        for (var i = 0; i < renderers.Count; i++) renderers[i].registryIndex = -1;
        for (var i = 0; i < decals.Count; i++) decals[i].registryIndex = -1;
        renderers.Clear();
        decals.Clear();
        cameras.Clear();
        lights.Clear();
    }
}
