using System.Collections;
using System.Numerics;
using Kestrune.Content.Demo;
using Kestrune.Engine.Scenes;
using Kestrune.UI;

namespace Kestrune.Content.Scenes;

/// <summary>
/// The scenes levels are played in, one per <see cref="Biome"/>: the island in the biome's colours with the
/// player's castle, under the game's camera. Until level play exists, a <see cref="PlaceholderLevel"/> stands in
/// for it.
/// </summary>
public static class BiomeScene
{
    /// <summary>Registers the scene of every biome under its <see cref="Biome.ScenePath"/>.</summary>
    public static void Register()
    {
        foreach (var biome in Biome.All) SceneManager.RegisterBuilder(biome.ScenePath, _ => Build(biome));
    }

    private static IEnumerator Build(Biome biome)
    {
        var camera = DemoScene.AddCamera(new Vector3(0f, 0f, 1.5f), 11f);
        camera.SceneObject.AddComponent<CameraAspect>();
        DemoScene.AddLighting();
        var lit = IslandScenery.LitMaterial();
        IslandScenery.Island(lit, biome.Grass, biome.GrassDark);
        yield return 0.5f;

        IslandScenery.Castle(lit);
        IslandScenery.Decor(lit);
        new SceneObject("Level").AddComponent<PlaceholderLevel>();
    }
}
