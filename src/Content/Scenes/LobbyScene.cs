using System.Collections;
using System.Numerics;
using Kestrune.Content.Audio;
using Kestrune.Content.Demo;
using Kestrune.Content.Screens;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Meta.UI;
using Kestrune.UI;

namespace Kestrune.Content.Scenes;

/// <summary>
/// "Scenes/Lobby": the backdrop behind the lobby screen. The player's island in the morning sun with its castle
/// and village, a few soldiers idling and clouds drifting over it all. While it builds behind the loading screen it
/// also makes the level pictures and the lobby's two sounds (on workers while the island is built); the
/// <see cref="LobbyPreloader"/> it leaves makes the rest a level needs once the lobby shows.
/// </summary>
public static class LobbyScene
{
    public const string Path = "Scenes/Lobby";

    public static void Register() => SceneManager.RegisterBuilder(Path, Build);

    /// <summary>
    /// Starts on workers what the lobby's first frames need and is pure data: the island's meshes and the lobby's
    /// two sounds. The root scene calls it as the game starts, so they are ready by the time the lobby builds.
    /// </summary>
    public static void Prepare()
    {
        IslandScenery.Prepare(Biome.Meadow.Grass, Biome.Meadow.GrassDark);
        SoundKit.Prepare("LobbyMusic");
        SoundKit.Prepare("ButtonClick");
    }

    private static IEnumerator Build(Scene scene)
    {
        Prepare();
        var camera = DemoScene.AddCamera(new Vector3(0f, 0f, -3f), 12.5f);
        camera.SceneObject.AddComponent<CameraAspect>();
        DemoScene.AddLighting();
        var lit = IslandScenery.LitMaterial();
        IslandScenery.Island(lit, Biome.Meadow.Grass, Biome.Meadow.GrassDark);
        yield return 0.1f;

        IslandScenery.Castle(lit);
        IslandScenery.Building("Barracks", DemoModels.Barracks(), -3.7f, -2.4f, 8f, lit, 3.4f);
        IslandScenery.Building("Archer Tower", DemoModels.ArcherTower(), 3.9f, -2.2f, 0f, lit, 2.6f);
        IslandScenery.Building("Cottage", DemoModels.House(), -4.3f, -8.0f, -12f, lit, 2.2f);
        IslandScenery.Building("Gold Mine", DemoModels.GoldMine(), 4.4f, -8.1f, 15f, lit, 2.6f);
        yield return 0.2f;

        IslandScenery.Decor(lit);
        Garrison(lit);
        yield return 0.3f;

        Clouds();
        yield return 0.35f;

        // the first level's picture is ready when the panel opens; the others are drawn when the player browses to them
        var first = Global.LevelsParameters?.GetLevelConfig(Global.PlayerProgress?.CompletedLevels ?? 0);
        _ = first?.Preview;
        yield return 0.6f;
        _ = Global.LevelsParameters;

        // the lobby's own sounds are made behind the loading screen; the rest, and a level's templates, once the
        // lobby is up, so no first play stalls and start-up does not wait for them
        Resources.Load<AudioClip>(SoundKit.Folder + "LobbyMusic");
        yield return 0.8f;
        Resources.Load<AudioClip>(SoundKit.Folder + "ButtonClick");
        new SceneObject("LobbyPreloader").AddComponent<LobbyPreloader>();
    }

    /// <summary>A few of the player's soldiers standing guard in front of the castle.</summary>
    private static void Garrison(Material lit)
    {
        var meshes = new[]
        {
            DemoModels.Unit(true, DemoModels.EWeapon.SwordAndShield),
            DemoModels.Unit(true, DemoModels.EWeapon.Spear),
            DemoModels.Unit(true, DemoModels.EWeapon.Bow),
        };
        (float X, float Z, float Yaw)[] posts = { (-1.3f, -4.6f, 10f), (1.3f, -4.6f, -10f), (-2.2f, -0.4f, 20f), (0.1f, 0.3f, 0f), (2.3f, -0.2f, -15f) };
        for (var i = 0; i < posts.Length; i++)
        {
            var (x, z, yaw) = posts[i];
            var unit = IslandScenery.Prop("Soldier", meshes[i % meshes.Length], new Vector3(x, DemoIsland.Height(x, z) - 0.02f, z), yaw, lit);
            var renderer = unit.GetComponent<MeshRenderer>()!;
            renderer.CastBlobShadow = true;
            renderer.ShadowSize = 1.05f;
            renderer.ShadowOpacity = 0.55f;
            unit.AddComponent<DemoIdle>().Phase = i * 1.7f;
        }
    }

    /// <summary>Puffy clouds high over the island, each drifting across the view and coming round again.</summary>
    private static void Clouds()
    {
        var material = new Material(Shader.Unlit) { Name = "Cloud" };
        var root = new SceneObject("Clouds");
        root.Transform.Position = new Vector3(0f, 6f, -3f);
        var rng = new RngStream(23);
        (float X, float Z)[] spots = { (-6.5f, 7f), (-1.5f, 1.5f), (4.5f, 5f), (1f, -5f), (-4f, -9f), (6f, -12f) };
        for (var i = 0; i < spots.Length; i++)
        {
            var cloud = new SceneObject("Cloud", root.Transform);
            cloud.Transform.LocalPosition = new Vector3(spots[i].X, rng.Range(-0.5f, 0.5f), spots[i].Z);
            cloud.Transform.LocalScale = new Vector3(rng.Range(0.8f, 1.25f));
            cloud.AddComponent<MeshFilter>().Mesh = CloudMesh(i + 1);
            var renderer = cloud.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = material;
            renderer.CastBlobShadow = true;
            renderer.ShadowSize = 3.2f;
            renderer.ShadowOpacity = 0.18f;
            cloud.AddComponent<LobbyCloud>();
        }
    }

    /// <summary>A low-poly cloud: a row of white puffs, the middle ones highest, flat underneath.</summary>
    public static Mesh CloudMesh(int seed)
    {
        var rng = new RngStream(seed);
        var b = new MeshBuilder { OmitDownwardFaces = true };
        var puffs = rng.Range(3, 6);
        var white = Color.FromHex("#FFFFFF");
        var shade = Color.FromHex("#E4F1F6");
        for (var i = 0; i < puffs; i++)
        {
            var t = puffs == 1 ? 0f : i / (puffs - 1f) - 0.5f;
            var radius = (0.85f - MathF.Abs(t) * 0.7f) * rng.Range(0.9f, 1.1f);
            var center = new Vector3(t * 2.6f, radius * 0.35f, rng.Range(-0.3f, 0.3f));
            b.AddSphere(center, radius, 8, 5, i % 2 == 0 ? white : shade);
        }
        return b.ToMesh("Cloud");
    }
}
