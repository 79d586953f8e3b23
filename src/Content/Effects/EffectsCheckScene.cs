using System.Numerics;
using Kestrune.Animations;
using Kestrune.Content.Art;
using Kestrune.Content.Demo;
using Kestrune.Core;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Cloth;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

using Kestrune.Tools;

namespace Kestrune.Content.Effects;

/// <summary>
/// A developer scene for looking at the effects: every effect at its own place on a meadow, played again every two
/// seconds (a dummy flashes white under the hit sparks, a house burns, another crumbles into dust), and a
/// standard-bearer walking, fighting and resting with a cloth banner on his pole.
/// </summary>
public static class EffectsCheckScene
{
    /// <summary>The path the scene is registered under.</summary>
    public const string Path = "Scenes/EffectsCheck";

    /// <summary>
    /// Distances between neighbouring places along X and Z; the pad size in Pads has to stay below
    /// them or the pads overlap.
    /// </summary>
    private const float Column = 2.45f;
    private const float Row = 3.5f;

    /// <summary>Registers the effects (<see cref="Effects.Register"/>) and the scene's builder.</summary>
    public static void Register()
    {
        // The templates must be registered before the scene is built, because StandardBearer loads
        // one by path and the showcase asks for the others by name.
        Effects.Register();
        // Build creates its objects directly in the scene, so the builder has nothing to return.
        SceneManager.RegisterBuilder(Path, _ => { Build(); return null; });
    }

    private static void Build()
    {
        DemoScene.AddCamera(new Vector3(0f, 0.6f, -0.2f), 6.6f);
        DemoScene.AddLighting();
        var lit = new Material(Shader.Lit) { Name = "Vertex Lit" };

        var ground = new SceneObject("Meadow");
        ground.AddComponent<MeshFilter>().Mesh = MeshKit.PlaneGrid(40f, 40f, 20, 20, null, null,
            (x, z) => Color.Lerp(Palette.Grass, Palette.GrassDark, Noise.Perlin(x * 0.15f + 3f, z * 0.15f) * 0.6f));
        ground.AddComponent<MeshRenderer>().SharedMaterial = lit;
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 0.05f, 40f);
        Pads();
        DecalAid();

        new SceneObject("VFX Manager").AddComponent<VFXManager>();
        var showcase = new SceneObject("Showcase").AddComponent<EffectsShowcase>();

        // top row: blows, shots and heals
        var dummy = Model("Hit Dummy", DemoModels.Unit(false, DemoModels.EWeapon.Axe), Slot(0, 0), 200f, lit);
        var flash = dummy.AddComponent<HitAnimation>();
        flash.StartColor = 0.85f;
        showcase.Add(Effects.HitSparks, Slot(0, 0) + new Vector3(0.05f, 0.75f, -0.35f), Quaternion.Identity, 0.07f, flash);

        Model("Archer", DemoModels.Unit(true, DemoModels.EWeapon.Bow), Slot(1, 0) - new Vector3(0.5f, 0f, 0f), 90f, lit);
        showcase.Add(Effects.MuzzleFlash, Slot(1, 0) + new Vector3(-0.05f, 0.8f, 0f), Quat.Euler(0f, 90f, 0f), 0.05f);

        Model("Healed", DemoModels.Unit(true, DemoModels.EWeapon.SwordAndShield), Slot(2, 0), 180f, lit);
        showcase.Add(Effects.HealSparkles, Slot(2, 0), Quaternion.Identity, 0.5f);

        // middle row: deaths
        showcase.Add(Effects.KillBurst, Slot(0, 1), Quaternion.Identity, 0.12f);
        showcase.Add(Effects.BannerLoss, Slot(1, 1) + new Vector3(0f, 1.5f, 0f), Quaternion.Identity, 0.3f);
        showcase.Add(Effects.BloodDecal, Slot(2, 1), Quaternion.Identity, 0.5f, replace: true);

        // bottom row: buildings and the banner
        var burning = Model("Burning House", DemoModels.House(), Slot(0, 2), 15f, lit);
        burning.Transform.LocalScale = new Vector3(0.8f);
        burning.AddComponent<HouseFire>();
        var falling = Model("Falling House", DemoModels.House(), Slot(1, 2), -10f, lit);
        falling.Transform.LocalScale = new Vector3(0.8f);
        showcase.Add(Effects.BuildingDestroyed, Slot(1, 2), Quaternion.Identity, 0.4f, hide: falling);
        StandardBearer(Slot(2, 2) - new Vector3(1f, 0f, 0f), lit);
    }

    /// <summary>
    /// Centres the grid on the origin, with row 0 at the far, positive Z: Slot(0, 0) is (-2.45, 0,
    /// 3.5) and Slot(2, 2) is (2.45, 0, -3.5).
    /// </summary>
    private static Vector3 Slot(int column, int row) => new((column - 1) * Column, 0f, (1 - row) * Row);

    private static SceneObject Model(string name, Mesh mesh, Vector3 position, float yaw, Material material)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetPositionAndRotation(position, Quat.Euler(0f, yaw, 0f));
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.CastBlobShadow = true;
        renderer.ShadowOpacity = 0.4f;
        return obj;
    }

    /// <summary>Light rounded pads under the places, so each effect has its own stage.</summary>
    private static void Pads()
    {
        // The panel is plain white so that the material's colour alone sets the tint and the
        // transparency.
        var pad = SpriteKit.RoundedPanel(128, 128, 30f, 0f, Color.White, null);
        var material = new Material(Shader.UnlitTransparent) { Name = "Pad", MainTexture = pad.Texture, Color = Palette.Sand.WithAlpha(0.35f) };
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var obj = new SceneObject("Pad");
                // Turns the projector's +Z down onto the ground, so the size's X runs across the
                // columns and its Y along the rows. Pads of 2.2 by 2.9 leave gaps of 0.25 and 0.6.
                obj.Transform.SetPositionAndRotation(Slot(column, row), Quat.Euler(90f, 0f, 0f));
                var decal = obj.AddComponent<DecalProjector>();
                decal.Material = material;
                decal.Size = new Vector3(2.2f, 2.9f, 1f);
            }
        }
    }

    /// <summary>F projects a blood splat under the pointer, which fades after a few seconds: for trying decals on the ground.</summary>
    private static void DecalAid()
    {
        var spawner = new SceneObject("Decal Spawner").AddComponent<DecalSpawner>();
        spawner.DecalTemplate = Resources.Load<SceneObject>(VFXManager.Folder + Effects.BloodDecal);
        // its own copy: the tool fades the material it gives its decals
        spawner.DecalMaterial = new Material(Resources.Load<Material>(Effects.Blood2Path)!) { Name = "Decal Aid" };
        spawner.DecalSize = 1.2f;
        spawner.ProjectionDistance = 2f;
        spawner.DecalDuration = 4f;
        spawner.DecalFadeSpeed = 1f;
    }

    private static void StandardBearer(Vector3 position, Material lit)
    {
        var bearer = new SceneObject("Standard Bearer");
        bearer.Transform.Position = position;
        var carrier = bearer.AddComponent<BannerCarrier>();
        carrier.Distance = 2f;
        carrier.Speed = 1.5f;

        var body = new SceneObject("Body", bearer.Transform);
        body.AddComponent<MeshFilter>().Mesh = DemoModels.Unit(false, DemoModels.EWeapon.Axe);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = lit;
        renderer.CastBlobShadow = true;
        renderer.ShadowOpacity = 0.4f;

        Units.UnitEffects.Banner(bearer.Transform, new Vector3(-0.3f, 0f, 0.05f), 1f, lit).SceneObject.SetActive(true);
    }
}
