using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Content.Demo;

/// <summary>
/// The demo's low-poly models, each one vertex-coloured mesh so a whole unit or building is a single draw.
/// Models stand on the origin and face +Z. Units are about 1.2 units tall; buildings fill about three quarters of
/// a 4-unit cell.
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

    /// <summary>The player's castle: a keep with a blue pyramid roof, four round corner towers, walls and a gate.</summary>
    public static Mesh Castle()
    {
        var b = new MeshBuilder();
        var stone = Palette.Stone;
        var roof = Palette.PlayerBlue;
        b.AddBox(new Vector3(0f, 0.12f, 0f), new Vector3(3.3f, 0.24f, 3.3f), Palette.DarkStone, Palette.Shade(Palette.Stone, 0.9f));
        // curtain walls between the towers, with merlons
        b.AddBox(new Vector3(0f, 0.8f, -1.35f), new Vector3(2.7f, 1.2f, 0.35f), stone);
        b.AddBox(new Vector3(0f, 0.8f, 1.35f), new Vector3(2.7f, 1.2f, 0.35f), stone);
        b.AddBox(new Vector3(-1.35f, 0.8f, 0f), new Vector3(0.35f, 1.2f, 2.7f), stone);
        b.AddBox(new Vector3(1.35f, 0.8f, 0f), new Vector3(0.35f, 1.2f, 2.7f), stone);
        for (var i = 0; i < 5; i++)
        {
            var t = -1.0f + i * 0.5f;
            b.AddBox(new Vector3(t, 1.5f, -1.35f), new Vector3(0.24f, 0.2f, 0.38f), stone);
            b.AddBox(new Vector3(t, 1.5f, 1.35f), new Vector3(0.24f, 0.2f, 0.38f), stone);
            b.AddBox(new Vector3(-1.35f, 1.5f, t), new Vector3(0.38f, 0.2f, 0.24f), stone);
            b.AddBox(new Vector3(1.35f, 1.5f, t), new Vector3(0.38f, 0.2f, 0.24f), stone);
        }
        // keep
        b.AddBox(new Vector3(0f, 1.35f, 0.15f), new Vector3(1.7f, 2.3f, 1.6f), Palette.Shade(stone, 1.08f));
        b.Place(new Vector3(0f, 2.5f, 0.15f), Quat.Euler(0f, 45f, 0f));
        b.AddCone(Vector3.Zero, 1.35f, 1.25f, 4, roof);
        b.ResetTransform();
        b.AddBox(new Vector3(0f, 1.9f, -0.66f), new Vector3(0.3f, 0.42f, 0.05f), Color.FromHex("#2A2F3A"));
        // flag
        b.AddCylinder(new Vector3(0f, 3.5f, 0.15f), 0.03f, 0.03f, 0.8f, 5, Palette.DarkWood);
        // corner towers with cone roofs
        foreach (var (x, z) in new[] { (-1.4f, -1.4f), (1.4f, -1.4f), (-1.4f, 1.4f), (1.4f, 1.4f) })
        {
            b.AddCylinder(new Vector3(x, 0.2f, z), 0.55f, 0.5f, 1.9f, 10, Palette.Shade(stone, 1.04f));
            b.AddCylinder(new Vector3(x, 2.1f, z), 0.62f, 0.62f, 0.12f, 10, Palette.DarkStone);
            b.AddCone(new Vector3(x, 2.22f, z), 0.66f, 1.05f, 10, roof);
            b.AddBox(new Vector3(x, 1.5f, z - 0.5f), new Vector3(0.12f, 0.28f, 0.05f), Color.FromHex("#2A2F3A"));
        }
        // gate facing the camera
        b.AddBox(new Vector3(0f, 0.62f, -1.54f), new Vector3(0.8f, 0.95f, 0.06f), Palette.DarkWood);
        b.AddBox(new Vector3(0f, 1.12f, -1.55f), new Vector3(0.95f, 0.12f, 0.07f), Palette.DarkStone);
        return b.ToMesh("Castle");
    }

    /// <summary>A timber barracks with a blue gable roof, a stone footing, a door and a chimney.</summary>
    public static Mesh Barracks()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.12f, 0f), new Vector3(3.0f, 0.24f, 2.3f), Palette.DarkStone, Palette.Stone);
        b.AddBox(new Vector3(0f, 0.85f, 0f), new Vector3(2.7f, 1.25f, 2.0f), Color.FromHex("#E8D9B8"));
        // timber frame
        foreach (var x in new[] { -1.33f, -0.45f, 0.45f, 1.33f })
            b.AddBox(new Vector3(x, 0.85f, -1.01f), new Vector3(0.1f, 1.25f, 0.04f), Palette.Wood);
        b.AddBox(new Vector3(0f, 1.44f, -1.01f), new Vector3(2.7f, 0.1f, 0.04f), Palette.Wood);
        b.AddBox(new Vector3(0f, 0.29f, -1.01f), new Vector3(2.7f, 0.1f, 0.04f), Palette.Wood);
        b.AddBox(new Vector3(0f, 0.62f, -1.03f), new Vector3(0.55f, 0.78f, 0.04f), Palette.DarkWood);
        b.AddBox(new Vector3(-0.9f, 0.95f, -1.03f), new Vector3(0.32f, 0.3f, 0.04f), Color.FromHex("#2A2F3A"));
        b.AddBox(new Vector3(0.9f, 0.95f, -1.03f), new Vector3(0.32f, 0.3f, 0.04f), Color.FromHex("#2A2F3A"));
        // roof: the ridge runs left to right so the slope faces the camera
        b.Place(new Vector3(0f, 1.47f, 0f), Quat.Euler(0f, 90f, 0f));
        b.AddGable(Vector3.Zero, 2.5f, 3.1f, 1.0f, Palette.PlayerBlue, Color.FromHex("#E8D9B8"));
        // ridge beam and darker courses of tiles across both slopes
        b.ResetTransform();
        b.AddBox(new Vector3(0f, 2.49f, 0f), new Vector3(3.2f, 0.1f, 0.12f), Palette.DarkWood);
        const float slope = 38.66f; // atan(rise 1.0 / run 1.25)
        for (var i = 1; i <= 2; i++)
        {
            var t = i / 3f;
            foreach (var side in new[] { -1f, 1f })
            {
                b.Place(new Vector3(0f, 1.47f + t * 1.0f + 0.02f, side * ((1f - t) * 1.25f + 0.015f)), Quat.Euler(side * slope, 0f, 0f));
                b.AddBox(Vector3.Zero, new Vector3(3.12f, 0.04f, 0.08f), Palette.Shade(Palette.PlayerBlue, 0.82f));
            }
        }
        b.ResetTransform();
        b.AddBox(new Vector3(0.85f, 2.1f, 0.45f), new Vector3(0.3f, 0.75f, 0.3f), Palette.DarkStone);
        // weapon rack by the door
        b.AddBox(new Vector3(-1.7f, 0.55f, -0.6f), new Vector3(0.08f, 0.9f, 0.08f), Palette.Wood);
        b.AddBox(new Vector3(-1.7f, 0.75f, -0.6f), new Vector3(0.3f, 0.06f, 0.06f), Palette.Steel);
        return b.ToMesh("Barracks");
    }

    /// <summary>An archer tower: a tapering stone shaft, a timber platform with posts and a blue cone roof.</summary>
    public static Mesh ArcherTower()
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, 1.05f, 0.95f, 0.3f, 10, Palette.DarkStone);
        b.AddCylinder(new Vector3(0f, 0.3f, 0f), 0.85f, 0.68f, 2.3f, 10, Palette.Stone);
        b.AddCylinder(new Vector3(0f, 2.6f, 0f), 1.0f, 1.0f, 0.16f, 10, Palette.Wood);
        for (var i = 0; i < 6; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / 6f + 0.3f);
            b.AddBox(new Vector3(s * 0.85f, 3.05f, c * 0.85f), new Vector3(0.09f, 0.75f, 0.09f), Palette.DarkWood);
        }
        b.AddCylinder(new Vector3(0f, 2.76f, 0f), 0.95f, 0.95f, 0.28f, 10, Palette.Wood, capTop: false);
        b.AddCone(new Vector3(0f, 3.4f, 0f), 1.2f, 1.15f, 10, Palette.PlayerBlue);
        b.AddBox(new Vector3(0f, 1.4f, -0.78f), new Vector3(0.12f, 0.35f, 0.05f), Color.FromHex("#2A2F3A"));
        b.AddBox(new Vector3(0f, 0.45f, -0.88f), new Vector3(0.45f, 0.6f, 0.06f), Palette.DarkWood);
        b.AddCylinder(new Vector3(0f, 4.5f, 0f), 0.025f, 0.025f, 0.55f, 5, Palette.DarkWood);
        b.AddBox(new Vector3(0.18f, 4.92f, 0f), new Vector3(0.32f, 0.2f, 0.03f), Palette.PlayerBlue);
        return b.ToMesh("ArcherTower");
    }

    /// <summary>A small cottage with a blue roof.</summary>
    public static Mesh House()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.55f, 0f), new Vector3(1.6f, 1.1f, 1.3f), Color.FromHex("#F1E6CC"));
        b.AddBox(new Vector3(0f, 0.4f, -0.66f), new Vector3(0.38f, 0.7f, 0.04f), Palette.DarkWood);
        b.AddBox(new Vector3(0.5f, 0.65f, -0.66f), new Vector3(0.26f, 0.24f, 0.04f), Color.FromHex("#2A2F3A"));
        b.Place(new Vector3(0f, 1.1f, 0f), Quat.Euler(0f, 90f, 0f));
        b.AddGable(Vector3.Zero, 1.6f, 1.9f, 0.75f, Palette.PlayerBlue, Color.FromHex("#F1E6CC"));
        return b.ToMesh("House");
    }

    /// <summary>A rocky outcrop with gold nuggets, a cart and a timber frame over the shaft.</summary>
    public static Mesh GoldMine()
    {
        var b = new MeshBuilder();
        var rng = new RngStream(7);
        for (var i = 0; i < 6; i++)
        {
            var angle = i * MathF.Tau / 6f;
            var at = new Vector3(MathF.Sin(angle) * 0.8f, 0.15f, MathF.Cos(angle) * 0.7f + 0.2f);
            b.Place(at, Quat.Euler(0f, rng.Range(0f, 360f), 0f), new Vector3(rng.Range(0.6f, 0.9f), rng.Range(0.55f, 0.9f), rng.Range(0.6f, 0.9f)));
            b.AddSphere(Vector3.Zero, 0.7f, 6, 4, Palette.Shade(Palette.Stone, rng.Range(0.8f, 1.05f)));
        }
        b.ResetTransform();
        b.AddBox(new Vector3(0f, 0.45f, -0.55f), new Vector3(0.9f, 0.9f, 0.1f), Color.FromHex("#2A2F3A"));
        b.AddBox(new Vector3(-0.48f, 0.5f, -0.62f), new Vector3(0.12f, 1.0f, 0.12f), Palette.Wood);
        b.AddBox(new Vector3(0.48f, 0.5f, -0.62f), new Vector3(0.12f, 1.0f, 0.12f), Palette.Wood);
        b.AddBox(new Vector3(0f, 1.02f, -0.62f), new Vector3(1.15f, 0.12f, 0.14f), Palette.Wood);
        for (var i = 0; i < 7; i++)
        {
            var angle = i * 1.7f;
            b.Place(new Vector3(MathF.Sin(angle) * 0.7f, 0.55f + (i % 3) * 0.18f, MathF.Cos(angle) * 0.5f), Quat.Euler(rng.Range(0f, 90f), rng.Range(0f, 90f), 0f));
            b.AddBox(Vector3.Zero, new Vector3(0.16f, 0.13f, 0.14f), Palette.Gold);
        }
        // a cart of ore
        b.Place(new Vector3(0.9f, 0f, -1.05f), Quat.Euler(0f, -20f, 0f));
        b.AddBox(new Vector3(0f, 0.35f, 0f), new Vector3(0.6f, 0.3f, 0.45f), Palette.Wood);
        b.AddBox(new Vector3(0f, 0.53f, 0f), new Vector3(0.5f, 0.1f, 0.36f), Palette.Gold);
        b.Place(new Vector3(0.9f, 0f, -1.05f), Quat.Euler(0f, -20f, 90f));
        b.AddCylinder(new Vector3(0.15f, -0.35f, -0.2f), 0.14f, 0.14f, 0.7f, 8, Palette.DarkWood);
        b.AddCylinder(new Vector3(0.15f, -0.35f, 0.2f), 0.14f, 0.14f, 0.7f, 8, Palette.DarkWood);
        return b.ToMesh("GoldMine");
    }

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
