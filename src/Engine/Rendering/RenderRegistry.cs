using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// Everything the backend draws, kept up to date by the components' enable and disable hooks, so drawing never
/// walks the scenes: enabled renderers, cameras (in the order they were enabled), directional lights and decals.
/// The lists are for reading; only the components change them.
/// </summary>
public static class RenderRegistry
{
    /// <summary>Enabled renderers on active objects, in no particular order.</summary>
    public static IReadOnlyList<Renderer> Renderers => S.renderers;

    /// <summary>Enabled cameras, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> Cameras => S.cameras;

    /// <summary>Enabled lights, in the order they were enabled.</summary>
    public static IReadOnlyList<Light> Lights => S.lights;

    /// <summary>Enabled decal projectors, in no particular order.</summary>
    public static IReadOnlyList<DecalProjector> Decals => S.decals;

    internal static void Add(Renderer renderer)
    {
        if (renderer.registryIndex >= 0) return;
        renderer.registryIndex = S.renderers.Count;
        S.renderers.Add(renderer);
    }

    internal static void Remove(Renderer renderer)
    {
        var i = renderer.registryIndex;
        if (i < 0) return;
        // swap with the last entry: removal stays O(1) with hundreds of units dying in a wave
        var last = S.renderers[^1];
        S.renderers[i] = last;
        last.registryIndex = i;
        S.renderers.RemoveAt(S.renderers.Count - 1);
        renderer.registryIndex = -1;
    }

    internal static void Add(DecalProjector decal)
    {
        if (decal.registryIndex >= 0) return;
        decal.registryIndex = S.decals.Count;
        S.decals.Add(decal);
    }

    internal static void Remove(DecalProjector decal)
    {
        var i = decal.registryIndex;
        if (i < 0) return;
        var last = S.decals[^1];
        S.decals[i] = last;
        last.registryIndex = i;
        S.decals.RemoveAt(S.decals.Count - 1);
        decal.registryIndex = -1;
    }

    internal static void Add(Camera camera)
    {
        if (!S.cameras.Contains(camera)) S.cameras.Add(camera);
    }

    internal static void Remove(Camera camera) => S.cameras.Remove(camera);

    internal static void Add(Light light)
    {
        if (!S.lights.Contains(light)) S.lights.Add(light);
    }

    internal static void Remove(Light light) => S.lights.Remove(light);

    private static State S => RunContext.Current.Get<State>();

    private sealed class State
    {
        public readonly List<Renderer> renderers = new(256);
        public readonly List<Camera> cameras = new(4);
        public readonly List<Light> lights = new(2);
        public readonly List<DecalProjector> decals = new(32);
    }
}
