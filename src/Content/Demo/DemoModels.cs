using System.Numerics;
using Kestrune.Content.Art;
using Kestrune.Content.Buildings;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Content.Demo;

/// <summary>
/// The demo's low-poly models, each one vertex-coloured mesh so a whole unit is a single draw. Models stand on the
/// origin and face +Z. Units are about 1.2 units tall; the buildings are those of <see cref="BuildingModels"/>.
/// </summary>
public static class DemoModels
{
    /// <summary>What a unit carries.</summary>
    public enum EWeapon
    {
        SwordAndShield,
        Spear,
        Bow,
        Axe,
    }

    /// <summary>A soldier of the player's side (blue) or the raiders (red) with a readable weapon.</summary>
    public static Mesh Unit(bool player, EWeapon weapon)
    {
        var team = player ? Palette.PlayerBlue : Palette.EnemyRed;
        var teamDark = Palette.Shade(team, 0.72f);
        var cloth = player ? Color.FromHex("#2E3A5C") : Color.FromHex("#4A2E2A");
        // seen from above only, and kept light: hundreds of these are drawn at once
        var b = new MeshBuilder { OmitDownwardFaces = true };

        // legs and boots
        b.AddBox(new Vector3(-0.09f, 0.17f, 0f), new Vector3(0.13f, 0.34f, 0.15f), cloth);
        b.AddBox(new Vector3(0.09f, 0.17f, 0f), new Vector3(0.13f, 0.34f, 0.15f), cloth);
        b.AddBox(new Vector3(-0.09f, 0.04f, 0.02f), new Vector3(0.14f, 0.08f, 0.2f), Palette.DarkWood);
        b.AddBox(new Vector3(0.09f, 0.04f, 0.02f), new Vector3(0.14f, 0.08f, 0.2f), Palette.DarkWood);
        // tunic, belt, shoulders
        b.AddCylinder(new Vector3(0f, 0.3f, 0f), 0.21f, 0.17f, 0.44f, 7, team, Palette.Shade(team, 1.15f));
        b.AddCylinder(new Vector3(0f, 0.33f, 0f), 0.215f, 0.205f, 0.07f, 7, Palette.DarkWood, capTop: false, capBottom: false);
        b.AddBox(new Vector3(0f, 0.365f, 0.205f), new Vector3(0.07f, 0.06f, 0.03f), Palette.Gold);
        // arms
        b.AddBox(new Vector3(-0.25f, 0.55f, 0f), new Vector3(0.09f, 0.3f, 0.1f), teamDark);
        b.AddBox(new Vector3(0.25f, 0.55f, 0f), new Vector3(0.09f, 0.3f, 0.1f), teamDark);
        // head and helmet
        b.AddSphere(new Vector3(0f, 0.88f, 0f), 0.16f, 7, 4, Palette.Skin);
        if (player)
        {
            b.AddCylinder(new Vector3(0f, 0.93f, 0f), 0.175f, 0.13f, 0.12f, 7, Palette.Steel);
            b.AddCone(new Vector3(0f, 1.05f, 0f), 0.13f, 0.08f, 7, Palette.Steel);
            b.AddBox(new Vector3(0f, 1.13f, -0.03f), new Vector3(0.05f, 0.12f, 0.2f), team);
        }
        else
        {
            b.AddCylinder(new Vector3(0f, 0.93f, 0f), 0.178f, 0.15f, 0.1f, 7, Color.FromHex("#8C8C8C"));
            b.AddSphere(new Vector3(0f, 1.03f, 0f), 0.15f, 7, 3, Color.FromHex("#8C8C8C"));
            // horns
            b.Place(new Vector3(-0.16f, 1.02f, 0f), Quat.Euler(0f, 0f, -55f));
            b.AddCone(Vector3.Zero, 0.045f, 0.16f, 6, Palette.Foam);
            b.Place(new Vector3(0.16f, 1.02f, 0f), Quat.Euler(0f, 0f, 55f));
            b.AddCone(Vector3.Zero, 0.045f, 0.16f, 6, Palette.Foam);
            b.ResetTransform();
            // beard
            b.AddBox(new Vector3(0f, 0.78f, 0.12f), new Vector3(0.2f, 0.12f, 0.08f), Color.FromHex("#C0612B"));
        }

        switch (weapon)
        {
            case EWeapon.SwordAndShield:
                // sword raised forward in the right hand
                b.Place(new Vector3(0.3f, 0.4f, 0.06f), Quat.Euler(35f, 0f, 0f));
                b.AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(0.05f, 0.12f, 0.05f), Palette.DarkWood);
                b.AddBox(new Vector3(0f, 0.13f, 0f), new Vector3(0.2f, 0.04f, 0.06f), Palette.Gold);
                b.AddBox(new Vector3(0f, 0.42f, 0f), new Vector3(0.07f, 0.55f, 0.025f), Palette.Steel);
                b.AddCone(new Vector3(0f, 0.695f, 0f), 0.05f, 0.08f, 4, Palette.Steel);
                // round shield on the left arm
                b.Place(new Vector3(-0.33f, 0.55f, 0.04f), Quat.Euler(0f, 0f, 90f));
                b.AddCylinder(Vector3.Zero, 0.22f, 0.22f, 0.05f, 8, teamDark, team);
                b.AddCylinder(new Vector3(0f, 0.05f, 0f), 0.07f, 0.05f, 0.03f, 8, Palette.Gold);
                break;
            case EWeapon.Spear:
                b.Place(new Vector3(0.3f, 0.05f, 0.08f), Quat.Euler(8f, 0f, 0f));
                b.AddBox(new Vector3(0f, 0.7f, 0f), new Vector3(0.04f, 1.4f, 0.04f), Palette.Wood);
                b.AddCone(new Vector3(0f, 1.4f, 0f), 0.06f, 0.22f, 4, Palette.Steel);
                b.AddBox(new Vector3(0f, 1.36f, 0f), new Vector3(0.12f, 0.05f, 0.05f), team);
                b.Place(new Vector3(-0.33f, 0.5f, 0.05f), Quat.Euler(0f, 0f, 90f));
                b.AddBox(new Vector3(0f, 0.025f, 0f), new Vector3(0.36f, 0.05f, 0.26f), team);
                b.AddBox(new Vector3(0f, 0.055f, 0f), new Vector3(0.08f, 0.02f, 0.27f), Palette.Gold);
                break;
            case EWeapon.Bow:
                // a curved bow in the left hand, drawn as a chain of short staves
                for (var i = 0; i < 4; i++)
                {
                    var t = (i + 0.5f) / 4f;
                    var angle = (t - 0.5f) * 110f;
                    var (s, c) = MathF.SinCos(angle * MathX.Deg2Rad);
                    b.Place(new Vector3(-0.32f, 0.55f + s * 0.36f, 0.18f + c * 0.14f - 0.1f), Quat.Euler(-angle, 0f, 0f));
                    b.AddBox(Vector3.Zero, new Vector3(0.045f, 0.2f, 0.045f), Palette.Wood);
                }
                b.ResetTransform();
                b.AddBox(new Vector3(-0.32f, 0.55f, 0.05f), new Vector3(0.012f, 0.72f, 0.012f), Palette.Foam);
                // quiver with arrows on the back
                b.Place(new Vector3(0.08f, 0.62f, -0.2f), Quat.Euler(-10f, 0f, 20f));
                b.AddCylinder(Vector3.Zero, 0.07f, 0.07f, 0.34f, 6, Palette.DarkWood);
                b.AddBox(new Vector3(0f, 0.4f, 0f), new Vector3(0.1f, 0.1f, 0.04f), Palette.Foam);
                break;
            case EWeapon.Axe:
                b.Place(new Vector3(0.3f, 0.36f, 0.08f), Quat.Euler(30f, 0f, 0f));
                b.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.05f, 0.7f, 0.05f), Palette.Wood);
                b.AddBox(new Vector3(0.1f, 0.6f, 0f), new Vector3(0.17f, 0.2f, 0.035f), Palette.Steel);
                b.AddBox(new Vector3(0.19f, 0.6f, 0f), new Vector3(0.03f, 0.27f, 0.04f), Palette.Foam);
                // a small wooden buckler on the left arm
                b.Place(new Vector3(-0.33f, 0.55f, 0.04f), Quat.Euler(0f, 0f, 90f));
                b.AddCylinder(Vector3.Zero, 0.18f, 0.18f, 0.05f, 8, Palette.Wood, Palette.Shade(Palette.Wood, 1.15f));
                b.AddCylinder(new Vector3(0f, 0.05f, 0f), 0.06f, 0.04f, 0.03f, 6, Palette.Steel);
                b.ResetTransform();
                break;
        }
        return b.ToMesh(player ? "PlayerUnit" : "RaiderUnit");
    }

    /// <summary>The castle of <see cref="BuildingModels.Castle"/>.</summary>
    public static Mesh Castle() => BuildingModels.Castle();

    /// <summary>The barracks of <see cref="BuildingModels.Barracks"/>.</summary>
    public static Mesh Barracks() => BuildingModels.Barracks();

    /// <summary>The tower of <see cref="BuildingModels.ArcherTower"/>.</summary>
    public static Mesh ArcherTower() => BuildingModels.ArcherTower();

    /// <summary>The cottage of <see cref="BuildingModels.House"/>.</summary>
    public static Mesh House() => BuildingModels.House();

    /// <summary>The gold mine of <see cref="BuildingModels.GoldMine"/>.</summary>
    public static Mesh GoldMine() => BuildingModels.GoldMine();

    /// <summary>A pine: a short trunk under three stacked cones.</summary>
    public static Mesh Pine(float scale = 1f)
    {
        var b = new MeshBuilder();
        b.Transform = Matrix4x4.CreateScale(scale);
        b.AddCylinder(Vector3.Zero, 0.14f, 0.11f, 0.45f, 6, Palette.Wood);
        b.AddCone(new Vector3(0f, 0.35f, 0f), 0.75f, 0.9f, 7, Palette.GrassDark);
        b.AddCone(new Vector3(0f, 0.8f, 0f), 0.6f, 0.8f, 7, Palette.Shade(Palette.GrassDark, 1.1f));
        b.AddCone(new Vector3(0f, 1.2f, 0f), 0.42f, 0.75f, 7, Palette.Grass);
        return b.ToMesh("Pine");
    }

    /// <summary>A broadleaf tree: a trunk with a faceted crown.</summary>
    public static Mesh RoundTree(float scale = 1f)
    {
        var b = new MeshBuilder();
        b.Transform = Matrix4x4.CreateScale(scale);
        b.AddCylinder(Vector3.Zero, 0.13f, 0.1f, 0.7f, 6, Palette.Wood);
        b.AddSphere(new Vector3(0f, 1.05f, 0f), 0.58f, 7, 5, Palette.Grass);
        b.AddSphere(new Vector3(0.3f, 0.85f, -0.15f), 0.36f, 6, 4, Palette.Shade(Palette.Grass, 1.1f));
        return b.ToMesh("RoundTree");
    }

    /// <summary>A squat faceted rock.</summary>
    public static Mesh Rock(int seed)
    {
        var rng = new RngStream(seed);
        var b = new MeshBuilder();
        b.Place(new Vector3(0f, 0.12f, 0f), Quat.Euler(0f, rng.Range(0f, 360f), 0f), new Vector3(rng.Range(0.8f, 1.2f), rng.Range(0.45f, 0.7f), rng.Range(0.7f, 1f)));
        b.AddSphere(Vector3.Zero, 0.4f, 6, 4, Palette.Stone);
        b.Place(new Vector3(0.3f, 0.06f, 0.2f), Quat.Euler(0f, rng.Range(0f, 360f), 0f), new Vector3(0.5f, 0.35f, 0.45f));
        b.AddSphere(Vector3.Zero, 0.4f, 5, 3, Palette.DarkStone);
        return b.ToMesh("Rock");
    }

    /// <summary>A raider longboat with a striped red sail; the hull's waterline is at y = 0.</summary>
    public static Mesh Boat() => Boats.BoatModels.Longboat();

    /// <summary>An arrow along +Z from the origin: a square shaft and a pyramid head.</summary>
    public static Mesh Arrow(float length, Color color)
    {
        var b = new MeshBuilder();
        var head = Math.Min(0.45f, length * 0.3f);
        b.AddBox(new Vector3(0f, 0f, (length - head) * 0.5f), new Vector3(0.12f, 0.12f, length - head), color);
        b.Place(new Vector3(0f, 0f, length - head), Quat.Euler(90f, 0f, 0f));
        b.AddCone(Vector3.Zero, 0.22f, head, 8, color);
        return b.ToMesh("Arrow");
    }
}
