/*
 * Builds each biome's scene and compares it with the biome's own data, then builds broken biomes
 * and checks the error. The first test loads the scenes one after another, unloading each before
 * the next, and keeps the mesh names of every island so that a second pass can compare them. The
 * second test runs BiomeScene.Build directly, without loading a scene.
 */
using System.Collections;
using Kestrune.Content.Scenes;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Game.Tests.Content;

public class BiomeSceneTests : ShippedContentTest
{
    private const int Seed = 77;

    [Fact]
    public void EveryBiomeBuildsItsOwnTreesPropsWeatherLightAndMusicWithoutTouchingTheGamesRandomDraws()
    {
        var meshesByBiome = new Dictionary<Biome, HashSet<string>>();
        foreach (var biome in Biome.All)
        {
            // Seeding comes before loading, so one draw during the build or the 30 steps would
            // shift the sequence, and the next value would differ from the first of a fresh stream
            // with the same seed.
            Rng.Seed(Seed);
            var scene = SceneManager.LoadScene(biome.ScenePath);
            Assert.NotNull(scene);
            Host.Step(30);
            Assert.True(Rng.Value == new RngStream(Seed).Value,
                $"building the {biome.Name} scene drew from the game's shared generator, so the same seed would play differently per biome");

            var roots = scene!.GetRootObjects();
            var meshes = new HashSet<string>();
            foreach (var root in roots)
                foreach (var filter in root.GetComponentsInChildren<MeshFilter>())
                    if (filter.Mesh is { } mesh) meshes.Add(mesh.Name);
            meshesByBiome[biome] = meshes;
            foreach (var tree in biome.Trees())
                Assert.True(meshes.Contains(tree.Name), $"the {biome.Name} island has none of its '{tree.Name}' trees");

            var weather = roots.Where(o => o.Name == BiomeWeather.ObjectName).Select(o => o.GetComponent<ParticleSystem>()).ToList();
            Assert.True(weather.Count == 1 && weather[0] is { IsPlaying: true, ParticleCount: > 0 }, $"the {biome.Name} island's weather should be in the air from the start");
            Assert.True(LevelMusic.Active?.Music.ID == biome.Music, $"the {biome.Name} island should play its own battle music (sound {biome.Music})");
            Assert.Equal(biome.Sky, Camera.Main!.ClearColor);
            Assert.Equal(biome.Fog, RenderSettings.FogColor);

            var unload = SceneManager.UnloadSceneAsync(scene);
            Host.StepUntil(() => unload.IsDone, 5f);
        }

        foreach (var biome in Biome.All)
        {
            // Start from the biome's meshes, take away those seen on another island, then its
            // trees. A prop shared by two biomes drops out for both and counts for neither.
            var own = new HashSet<string>(meshesByBiome[biome]);
            foreach (var other in Biome.All)
                if (other != biome) own.ExceptWith(meshesByBiome[other]);
            foreach (var tree in biome.Trees()) own.Remove(tree.Name);
            Assert.True(own.Count > 0, $"the {biome.Name} island has no props of its own beside its trees");
        }
    }

    /// <summary>
    /// Each row changes one member of a working biome, so the failure can be put down to that
    /// member. The last value is text the error must contain.
    /// </summary>
    public static TheoryData<string, Biome, string> BrokenBiomes() => new()
    {
        { "music missing from the sound bank", Biome.Frost with { Music = 999 }, "battle music" },
        { "no tree models", Biome.Autumn with { Trees = () => [] }, "no tree models" },
    };

    [Theory]
    [MemberData(nameof(BrokenBiomes))]
    public void ABiomeWithAMissingAssetFailsToBuildNamingIt(string fault, Biome biome, string named)
    {
        var error = Assert.Throws<InvalidOperationException>(() => Run(BiomeScene.Build(biome)));
        Assert.True(error.Message.Contains(biome.Name, StringComparison.Ordinal) && error.Message.Contains(named, StringComparison.Ordinal),
            $"a biome with {fault} should fail naming it, not with \"{error.Message}\"");
    }

    /// <summary>
    /// Drives the build to its end without waiting on what it yields. An exception thrown in a step
    /// comes straight out of MoveNext to the caller.
    /// </summary>
    private static void Run(IEnumerator build)
    {
        while (build.MoveNext()) { }
    }
}
