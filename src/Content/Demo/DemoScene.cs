using System.Numerics;
using Kestrune.Content.Art;
using Kestrune.Content.Scenes;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Demo;

/// <summary>
/// The look of the game in one scene: a low-poly island by a turquoise sea, the player's castle, barracks,
/// archer tower, a cottage and a gold mine, blue soldiers holding the island and red raiders landing on the
/// beach from their longboats, under a soft sun with blob shadows and a gentle haze towards the horizon.
/// </summary>
public static class DemoScene
{
    /// <summary>The path the demo scene is registered under.</summary>
    public const string Path = "Scenes/Demo";

    /// <summary>Registers the demo (<see cref="Path"/>) and the axes check scene (<see cref="AxesScene.Path"/>).</summary>
    /// <param name="unitCount">Soldiers on the island: about 20 for the look, hundreds to measure drawing.</param>
    public static void Register(int unitCount = 20)
    {
        if (unitCount < 0) throw new ArgumentOutOfRangeException(nameof(unitCount), unitCount, "the unit count cannot be negative");
        SceneManager.RegisterBuilder(Path, _ => { Build(unitCount); return null; });
        SceneManager.RegisterBuilder(AxesScene.Path, _ => { AxesScene.Build(); return null; });
    }

    /// <summary>The game's camera: orthographic, looking down at 55° towards +Z, so the sea is at the top of the screen.</summary>
    public static Camera AddCamera(Vector3 target, float orthographicSize)
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var rotation = Quat.Euler(55f, 0f, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        obj.Transform.SetPositionAndRotation(target - forward * 40f, rotation);
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = orthographicSize;
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = 120f;
        camera.ClearColor = Palette.DeepSea;
        return camera;
    }

    /// <summary>A warm sun from the upper left behind the camera, sky-tinted ambient light and a light sea haze.</summary>
    public static Light AddLighting()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Quat.Euler(52f, 32f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.9f;
        RenderSettings.AmbientSkyColor = new Color(0.36f, 0.41f, 0.47f);
        RenderSettings.AmbientGroundColor = new Color(0.24f, 0.23f, 0.22f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Color.Lerp(Palette.ShallowSea, Palette.Foam, 0.55f);
        RenderSettings.FogStartDistance = 44f;
        RenderSettings.FogEndDistance = 78f;
        RenderSettings.ShadowColor = new Color(0.04f, 0.09f, 0.1f);
        return light;
    }

    private static void Build(int unitCount)
    {
        AddCamera(new Vector3(0f, 0f, 1.5f), 11f);
        AddLighting();
        var lit = IslandScenery.LitMaterial();

        IslandScenery.Island(lit, Palette.Grass, Palette.GrassDark);
        IslandScenery.Castle(lit);
        IslandScenery.Building("Barracks", DemoModels.Barracks(), -3.7f, -2.4f, 8f, lit, 3.4f);
        IslandScenery.Building("Archer Tower", DemoModels.ArcherTower(), 3.9f, -2.2f, 0f, lit, 2.6f);
        IslandScenery.Building("Cottage", DemoModels.House(), -4.3f, -8.0f, -12f, lit, 2.2f);
        IslandScenery.Building("Gold Mine", DemoModels.GoldMine(), 4.4f, -8.1f, 15f, lit, 2.6f);

        IslandScenery.Decor(lit);
        BuildSlots();

        var boat = DemoModels.Boat();
        Prop("Longboat", boat, new Vector3(2.7f, 0.02f, 8.6f), 200f, lit).AddComponent<DemoIdle>().Amplitude = 0.05f;
        Prop("Longboat", boat, new Vector3(-3.3f, 0.02f, 11.6f), 165f, lit).AddComponent<DemoIdle>().Amplitude = 0.05f;

        Units(unitCount, lit);
    }

    private static SceneObject Prop(string name, Mesh mesh, Vector3 position, float yaw, Material material, float scale = 1f) =>
        IslandScenery.Prop(name, mesh, position, yaw, material, scale);

    private static void BuildSlots()
    {
        var slot = SpriteKit.RoundedPanel(128, 128, 26f, 9f, Color.Clear, Color.White);
        var material = new Material(Shader.UnlitTransparent) { Name = "Build Slot", MainTexture = slot.Texture, Color = new Color(1f, 1f, 1f, 0.55f) };
        foreach (var (x, z) in new[] { (-3.7f, 1.9f), (3.9f, 2.0f) })
        {
            var obj = new SceneObject("Build Slot");
            obj.Transform.SetPositionAndRotation(new Vector3(x, DemoIsland.Height(x, z), z), Quat.Euler(90f, 0f, 0f));
            var decal = obj.AddComponent<DecalProjector>();
            decal.Material = material;
            decal.Size = new Vector3(3.2f, 3.2f, 1f);
        }
    }

    private static void Units(int count, Material lit)
    {
        var player = new[]
        {
            DemoModels.Unit(true, DemoModels.EWeapon.SwordAndShield),
            DemoModels.Unit(true, DemoModels.EWeapon.Spear),
            DemoModels.Unit(true, DemoModels.EWeapon.Bow),
        };
        var raider = new[]
        {
            DemoModels.Unit(false, DemoModels.EWeapon.Axe),
            DemoModels.Unit(false, DemoModels.EWeapon.SwordAndShield),
            DemoModels.Unit(false, DemoModels.EWeapon.Spear),
        };
        var ring = SpriteKit.Ring(128, 12f, Color.White);
        var selection = new Material(Shader.UnlitTransparent) { Name = "Selection", MainTexture = ring.Texture, Color = Palette.Gold.WithAlpha(0.9f) };
        var rng = new RngStream(5);
        var blueCount = (count * 3 + 4) / 5;
        for (var i = 0; i < count; i++)
        {
            var blue = i < blueCount;
            Vector3 at;
            float yaw;
            if (count <= 40)
            {
                // the look: a blue formation in front of the buildings, raiders coming up the beach
                var k = blue ? i : i - blueCount;
                var perRow = blue ? 6 : 5;
                var row = k / perRow;
                var col = k % perRow;
                var x = blue ? -2.9f + col * 1.15f + (row % 2) * 0.5f : -2.6f + col * 1.3f + (row % 2) * 0.55f;
                var z = blue ? -0.6f + row * 1.2f : 3.7f + row * 1.0f;
                at = new Vector3(x + rng.Range(-0.15f, 0.15f), 0f, z + rng.Range(-0.15f, 0.15f));
                yaw = blue ? rng.Range(-25f, 25f) : 180f + rng.Range(-30f, 30f);
            }
            else
            {
                // a crowd for measurements: a grid over the island
                var columns = 20;
                var x = -5.2f + (i % columns) * 0.55f;
                var z = -5.5f + (i / columns) * 0.7f;
                at = new Vector3(x, 0f, z);
                yaw = blue ? 0f : 180f;
            }
            at.Y = DemoIsland.Height(at.X, at.Z) - 0.02f;
            var meshes = blue ? player : raider;
            var unit = Prop(blue ? "Soldier" : "Raider", meshes[i % meshes.Length], at, yaw, lit);
            var renderer = unit.GetComponent<MeshRenderer>()!;
            renderer.CastBlobShadow = true;
            renderer.ShadowSize = 1.05f;
            renderer.ShadowOpacity = 0.55f;
            var idle = unit.AddComponent<DemoIdle>();
            idle.Phase = rng.Range(0f, 6.28f);
            if (i == 1)
            {
                var marker = new SceneObject("Selection");
                marker.Transform.SetPositionAndRotation(at, Quat.Euler(90f, 0f, 0f));
                var decal = marker.AddComponent<DecalProjector>();
                decal.Material = selection;
                decal.Size = new Vector3(1.2f, 1.2f, 1f);
            }
        }
    }
}
