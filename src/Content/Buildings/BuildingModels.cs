using System.Numerics;
using Kestrune.Content.Art;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Content.Buildings;

/// <summary>
/// The buildings' low-poly models, each one vertex-coloured mesh so a whole building is a single draw. Models
/// stand on the origin and face +Z (the gate or door towards the camera at −Z); each fills about three quarters of
/// a 4-unit cell and reads at a glance by its silhouette and its roof: the castle's blue keep and corner towers,
/// the barracks' long blue gable, the tower's tall shaft under a blue cone, the tent's striped canvas ridge, the
/// gold mine's rocks studded with gold, the healer's chapel under green, and the grey boulders of a cell blocker.
/// </summary>
public static class BuildingModels
{
    private static readonly Color Window = Color.FromHex("#2A2F3A");
    private static readonly Color Canvas = Color.FromHex("#F1E6CC");
    private static readonly Color Whitewash = Color.FromHex("#F4EFE4");

    /// <summary>The black iron of the cannon and of the shot it fires.</summary>
    internal static readonly Color CastIron = Color.FromHex("#2B2D33");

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

    /// <summary>
    /// A sharpshooters' camp: a timber hut under a steep blue roof behind a palisade, with two straw targets on
    /// stands and a rack of bows in the yard before it.
    /// </summary>
    public static Mesh SharpshotCamp()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(3.1f, 0.1f, 2.6f), Palette.Shade(Palette.Sand, 0.92f));
        // the hut at the back, its ridge left to right
        b.AddBox(new Vector3(-0.35f, 0.75f, 0.55f), new Vector3(1.9f, 1.3f, 1.3f), Palette.Wood, Palette.DarkWood);
        b.AddBox(new Vector3(-0.35f, 0.55f, -0.11f), new Vector3(0.45f, 0.8f, 0.04f), Palette.DarkWood);
        b.AddBox(new Vector3(-1.0f, 0.9f, -0.11f), new Vector3(0.3f, 0.28f, 0.04f), Window);
        b.Place(new Vector3(-0.35f, 1.4f, 0.55f), Quat.Euler(0f, 90f, 0f));
        b.AddGable(Vector3.Zero, 1.6f, 2.2f, 1.15f, Palette.PlayerBlue, Palette.Wood);
        b.ResetTransform();
        b.AddBox(new Vector3(-0.35f, 2.56f, 0.55f), new Vector3(2.3f, 0.08f, 0.1f), Palette.DarkWood);
        // pointed palisade stakes along the back and the right side
        for (var i = 0; i < 9; i++)
        {
            var x = -1.4f + i * 0.35f;
            b.AddCylinder(new Vector3(x, 0.1f, 1.2f), 0.11f, 0.11f, 0.9f, 6, Palette.Wood);
            b.AddCone(new Vector3(x, 1.0f, 1.2f), 0.11f, 0.22f, 6, Palette.DarkWood);
        }
        for (var i = 0; i < 4; i++)
        {
            var z = 0.85f - i * 0.35f;
            b.AddCylinder(new Vector3(1.4f, 0.1f, z), 0.11f, 0.11f, 0.9f, 6, Palette.Wood);
            b.AddCone(new Vector3(1.4f, 1.0f, z), 0.11f, 0.22f, 6, Palette.DarkWood);
        }
        // two targets facing the camera: straw discs with red and white rings on wooden legs
        foreach (var (x, z) in new[] { (0.75f, -0.55f), (-1.05f, -0.95f) })
        {
            b.AddBox(new Vector3(x - 0.22f, 0.45f, z + 0.12f), new Vector3(0.07f, 0.9f, 0.07f), Palette.DarkWood);
            b.AddBox(new Vector3(x + 0.22f, 0.45f, z + 0.12f), new Vector3(0.07f, 0.9f, 0.07f), Palette.DarkWood);
            b.Place(new Vector3(x, 0.85f, z), Quat.Euler(-90f, 0f, 0f));
            b.AddCylinder(Vector3.Zero, 0.42f, 0.42f, 0.12f, 14, Palette.Shade(Palette.Sand, 0.95f));
            b.AddCylinder(new Vector3(0f, 0.12f, 0f), 0.32f, 0.32f, 0.01f, 14, Palette.EnemyRed);
            b.AddCylinder(new Vector3(0f, 0.13f, 0f), 0.21f, 0.21f, 0.01f, 14, Palette.Foam);
            b.AddCylinder(new Vector3(0f, 0.14f, 0f), 0.1f, 0.1f, 0.01f, 12, Palette.EnemyRed);
            b.ResetTransform();
        }
        // an arrow stuck in the near target
        b.Place(new Vector3(0.82f, 0.92f, -0.78f), Quat.Euler(-80f, 0f, 0f));
        b.AddCylinder(Vector3.Zero, 0.02f, 0.02f, 0.35f, 4, Palette.DarkWood);
        b.ResetTransform();
        // a rack of bows by the hut's door
        b.AddBox(new Vector3(0.55f, 0.6f, 0.2f), new Vector3(0.7f, 0.06f, 0.06f), Palette.Wood);
        foreach (var x in new[] { 0.35f, 0.75f })
        {
            b.AddBox(new Vector3(x, 0.35f, 0.2f), new Vector3(0.06f, 0.7f, 0.06f), Palette.Wood);
            b.Place(new Vector3(x + 0.1f, 0.75f, 0.16f), Quat.Euler(0f, 0f, 8f));
            b.AddBox(Vector3.Zero, new Vector3(0.05f, 0.7f, 0.05f), Palette.DarkWood);
            b.ResetTransform();
        }
        return b.ToMesh("SharpshotCamp");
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


    /// <summary>
    /// An army tent: a broad canvas ridge tent in cream with blue stripes, its front flaps open on a dark inside,
    /// a tall pole with a blue pennant, a rack of spears and bedrolls by the entrance.
    /// </summary>
    public static Mesh ArmyTent()
    {
        var b = new MeshBuilder();
        var stripe = Palette.PlayerBlue;
        b.AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(3.1f, 0.1f, 2.5f), Palette.Shade(Palette.Sand, 0.9f));
        // the ridge runs left to right so the slope faces the camera; stripes lie across both slopes
        b.Place(new Vector3(0f, 0.1f, 0f), Quat.Euler(0f, 90f, 0f));
        b.AddGable(Vector3.Zero, 2.4f, 2.9f, 1.9f, Canvas, Palette.Shade(Canvas, 0.92f));
        b.ResetTransform();
        const float slope = 57.72f; // atan(rise 1.9 / run 1.2)
        foreach (var side in new[] { -1f, 1f })
        {
            foreach (var x in new[] { -0.95f, 0f, 0.95f })
            {
                b.Place(new Vector3(x, 1.065f, side * 0.615f), Quat.Euler(side * slope, 0f, 0f));
                b.AddBox(Vector3.Zero, new Vector3(0.34f, 0.03f, 2.26f), stripe);
            }
        }
        b.ResetTransform();
        // an entrance porch on the front slope, its flaps tied back from a dark opening
        b.AddGable(new Vector3(0f, 0.1f, -0.95f), 1.1f, 0.9f, 1.25f, Canvas, Palette.Shade(Canvas, 0.9f));
        b.AddBox(new Vector3(0f, 0.5f, -1.41f), new Vector3(0.5f, 0.8f, 0.03f), Palette.Shade(Canvas, 0.28f));
        foreach (var side in new[] { -1f, 1f })
        {
            b.Place(new Vector3(side * 0.42f, 0.1f, -1.44f), Quat.Euler(0f, side * -30f, 0f));
            b.AddBox(new Vector3(0f, 0.4f, 0f), new Vector3(0.24f, 0.8f, 0.03f), stripe);
        }
        b.ResetTransform();
        // ridge pole with a pennant
        b.AddCylinder(new Vector3(0f, 1.9f, 0f), 0.05f, 0.04f, 1.1f, 6, Palette.DarkWood);
        b.AddBox(new Vector3(0.28f, 2.8f, 0f), new Vector3(0.5f, 0.26f, 0.03f), stripe);
        b.AddBox(new Vector3(0.33f, 2.8f, 0f), new Vector3(0.6f, 0.06f, 0.035f), Palette.Gold);
        // pegs and ropes at the corners
        foreach (var (x, z) in new[] { (-1.45f, -1.2f), (1.45f, -1.2f), (-1.45f, 1.2f), (1.45f, 1.2f) })
            b.AddBox(new Vector3(x, 0.2f, z), new Vector3(0.08f, 0.3f, 0.08f), Palette.Wood);
        // a rack of spears and two bedrolls by the entrance
        b.AddBox(new Vector3(1.25f, 0.45f, -1.45f), new Vector3(0.55f, 0.06f, 0.06f), Palette.Wood);
        foreach (var x in new[] { 1.05f, 1.25f, 1.45f })
        {
            b.AddBox(new Vector3(x, 0.55f, -1.45f), new Vector3(0.04f, 1.0f, 0.04f), Palette.Wood);
            b.AddCone(new Vector3(x, 1.05f, -1.45f), 0.05f, 0.16f, 4, Palette.Steel);
        }
        b.Place(new Vector3(-1.2f, 0.2f, -1.45f), Quat.Euler(0f, 0f, 90f));
        b.AddCylinder(new Vector3(0f, -0.3f, 0f), 0.1f, 0.1f, 0.6f, 7, stripe);
        b.Place(new Vector3(-1.2f, 0.2f, -1.7f), Quat.Euler(0f, 0f, 90f));
        b.AddCylinder(new Vector3(0f, -0.3f, 0f), 0.1f, 0.1f, 0.6f, 7, Palette.Shade(Canvas, 0.8f));
        return b.ToMesh("ArmyTent");
    }

    /// <summary>
    /// A healer's chapel: whitewashed walls on a stone footing under a heal-green gable roof, a bell turret with a
    /// green spire, a green cross over the door and a little herb garden beside it.
    /// </summary>
    public static Mesh Healer()
    {
        var b = new MeshBuilder();
        var roof = Palette.HealGreen;
        var roofDark = Palette.Shade(roof, 0.78f);
        b.AddBox(new Vector3(0f, 0.1f, 0.1f), new Vector3(2.5f, 0.2f, 2.6f), Palette.DarkStone, Palette.Stone);
        b.AddBox(new Vector3(0f, 0.85f, 0.2f), new Vector3(2.1f, 1.3f, 2.2f), Whitewash);
        // the ridge runs front to back: the green slopes face left and right, the gable faces the camera
        b.AddGable(new Vector3(0f, 1.5f, 0.2f), 2.4f, 2.5f, 1.05f, roof, Whitewash);
        b.AddBox(new Vector3(0f, 2.56f, 0.2f), new Vector3(0.1f, 0.1f, 2.55f), roofDark);
        // door with its lintel, windows and the green cross on the gable
        b.AddBox(new Vector3(0f, 0.65f, -0.92f), new Vector3(0.6f, 0.9f, 0.04f), Palette.DarkWood);
        b.AddBox(new Vector3(0f, 1.12f, -0.93f), new Vector3(0.72f, 0.08f, 0.05f), Palette.DarkStone);
        b.AddBox(new Vector3(0f, 1.93f, -1.08f), new Vector3(0.16f, 0.5f, 0.05f), roof);
        b.AddBox(new Vector3(0f, 2.0f, -1.08f), new Vector3(0.46f, 0.16f, 0.05f), roof);
        foreach (var x in new[] { -0.72f, 0.72f })
            b.AddBox(new Vector3(x, 0.95f, -0.92f), new Vector3(0.26f, 0.36f, 0.04f), Window);
        // bell turret at the back with a green spire
        b.AddBox(new Vector3(0f, 2.55f, 1.0f), new Vector3(0.6f, 0.7f, 0.6f), Whitewash);
        b.AddBox(new Vector3(0f, 2.6f, 0.69f), new Vector3(0.26f, 0.34f, 0.03f), Window);
        b.Place(new Vector3(0f, 2.9f, 1.0f), Quat.Euler(0f, 45f, 0f));
        b.AddCone(Vector3.Zero, 0.52f, 0.9f, 4, roof);
        b.ResetTransform();
        // herb garden: a low fence and green bushes with white blossoms
        b.AddBox(new Vector3(1.45f, 0.15f, -0.9f), new Vector3(0.75f, 0.1f, 0.8f), Palette.Shade(Palette.Wood, 0.9f));
        foreach (var (x, z) in new[] { (1.3f, -1.1f), (1.6f, -0.7f), (1.35f, -0.6f) })
        {
            b.AddSphere(new Vector3(x, 0.32f, z), 0.2f, 6, 4, Palette.GrassDark);
            b.AddBox(new Vector3(x, 0.5f, z), new Vector3(0.07f, 0.05f, 0.07f), Palette.Foam);
        }
        return b.ToMesh("Healer");
    }

    /// <summary>Where the cell blocker's boulders lie and how big each is; a biome's cover over them follows the same heap.</summary>
    public static IReadOnlyList<(float X, float Z, float Size)> CellBlockerBoulders { get; } =
    [
        (0f, 0.1f, 1.0f), (-0.85f, -0.35f, 0.75f), (0.9f, -0.3f, 0.7f), (-0.55f, 0.85f, 0.65f), (0.75f, 0.8f, 0.6f), (0.1f, -1.0f, 0.5f),
    ];

    /// <summary>A cell blocker: a heap of grey boulders with a broken, leafless stump and thorny scrub; no roof at all.</summary>
    public static Mesh CellBlocker()
    {
        var b = new MeshBuilder();
        var rng = new RngStream(23);
        foreach (var (x, z, size) in CellBlockerBoulders)
        {
            b.Place(new Vector3(x, size * 0.35f, z), Quat.Euler(rng.Range(-10f, 10f), rng.Range(0f, 360f), rng.Range(-10f, 10f)),
                new Vector3(rng.Range(0.9f, 1.2f), rng.Range(0.7f, 0.95f), rng.Range(0.85f, 1.1f)) * size);
            b.AddSphere(Vector3.Zero, 0.8f, 6, 4, Palette.Shade(Palette.Stone, rng.Range(0.72f, 0.95f)));
        }
        b.ResetTransform();
        // a dead stump with two bare branches
        b.AddCylinder(new Vector3(-0.2f, 0.6f, 0.35f), 0.2f, 0.14f, 1.1f, 6, Palette.DarkWood);
        b.Place(new Vector3(-0.2f, 1.45f, 0.35f), Quat.Euler(0f, 0f, 40f));
        b.AddCylinder(Vector3.Zero, 0.07f, 0.03f, 0.6f, 5, Palette.DarkWood);
        b.Place(new Vector3(-0.2f, 1.3f, 0.35f), Quat.Euler(25f, 0f, -35f));
        b.AddCylinder(Vector3.Zero, 0.06f, 0.03f, 0.5f, 5, Palette.DarkWood);
        b.ResetTransform();
        // thorny scrub between the stones
        foreach (var (x, z) in new[] { (1.25f, 0.2f), (-1.25f, 0.4f), (0.5f, -0.75f) })
        {
            b.AddSphere(new Vector3(x, 0.22f, z), 0.28f, 5, 3, Palette.Shade(Palette.GrassDark, 0.75f));
            b.AddCone(new Vector3(x + 0.1f, 0.35f, z), 0.04f, 0.22f, 4, Palette.Shade(Palette.Wood, 0.6f));
        }
        return b.ToMesh("CellBlocker");
    }

    /// <summary>
    /// A cannon tower: a squat round bastion of dark stone capped with blue merlons, a black iron cannon on a timber
    /// carriage aimed out to sea over the parapet, a stack of shot and a blue pennant.
    /// </summary>
    public static Mesh CannonTower()
    {
        var b = new MeshBuilder();
        var iron = CastIron;
        var ironLight = Color.FromHex("#4A4E57");
        b.AddCylinder(Vector3.Zero, 1.45f, 1.4f, 0.3f, 12, Palette.DarkStone);
        b.AddCylinder(new Vector3(0f, 0.3f, 0f), 1.3f, 1.18f, 1.45f, 12, Palette.Shade(Palette.Stone, 0.92f));
        // a band of lighter stone and the parapet's floor
        b.AddCylinder(new Vector3(0f, 1.2f, 0f), 1.24f, 1.24f, 0.14f, 12, Palette.Stone);
        b.AddCylinder(new Vector3(0f, 1.75f, 0f), 1.32f, 1.32f, 0.14f, 12, Palette.DarkStone);
        for (var i = 0; i < 8; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / 8f + 0.2f);
            b.Place(new Vector3(sin * 1.18f, 2.05f, cos * 1.18f), Quat.Euler(0f, i * 45f + 11.5f, 0f));
            b.AddBox(Vector3.Zero, new Vector3(0.5f, 0.46f, 0.3f), Palette.Stone, Palette.PlayerBlue);
            b.ResetTransform();
        }
        // a gun port and a door towards the camera
        b.AddBox(new Vector3(0f, 0.7f, -1.2f), new Vector3(0.55f, 0.8f, 0.08f), Palette.DarkWood);
        b.AddBox(new Vector3(0f, 1.12f, -1.22f), new Vector3(0.7f, 0.1f, 0.08f), Palette.DarkStone);
        b.AddBox(new Vector3(-0.75f, 1.45f, -1.0f), new Vector3(0.22f, 0.16f, 0.06f), Window);
        // the gun on its carriage, aimed up and out towards the sea
        b.Place(new Vector3(0f, 1.82f, -0.1f), Quat.Euler(0f, 20f, 0f));
        b.AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(0.75f, 0.32f, 1.1f), Palette.Wood);
        b.AddCylinder(new Vector3(-0.42f, 0.15f, -0.3f), 0.2f, 0.2f, 0.06f, 10, Palette.DarkWood);
        b.ResetTransform();
        b.Place(new Vector3(0f, 2.22f, -0.3f), Quat.Euler(72f, 20f, 0f));
        b.AddSphere(Vector3.Zero, 0.3f, 8, 5, iron);
        b.AddCylinder(Vector3.Zero, 0.27f, 0.2f, 1.7f, 10, iron, ironLight);
        b.AddCylinder(new Vector3(0f, 1.55f, 0f), 0.25f, 0.25f, 0.2f, 10, ironLight, iron);
        b.ResetTransform();
        // shot stacked beside the gun
        foreach (var (x, y, z) in new[] { (0.7f, 1.95f, -0.55f), (0.92f, 1.95f, -0.3f), (0.62f, 1.95f, -0.22f), (0.75f, 2.14f, -0.36f) })
            b.AddSphere(new Vector3(x, y, z), 0.13f, 6, 4, iron);
        // a pennant on a pole at the back
        b.AddCylinder(new Vector3(-0.85f, 1.8f, 0.75f), 0.035f, 0.03f, 1.5f, 5, Palette.DarkWood);
        b.AddBox(new Vector3(-0.6f, 3.12f, 0.75f), new Vector3(0.48f, 0.26f, 0.03f), Palette.PlayerBlue);
        return b.ToMesh("CannonTower");
    }

    /// <summary>
    /// A watchtower: four tall splayed timber legs braced crosswise, a ladder, a railed lookout with a lantern under
    /// a steep gold roof, and a blue banner; it reads as the tallest and slimmest building on the grid.
    /// </summary>
    public static Mesh Watchtower()
    {
        var b = new MeshBuilder();
        var roof = Palette.Shade(Palette.Gold, 0.95f);
        b.AddBox(new Vector3(0f, 0.06f, 0f), new Vector3(2.7f, 0.12f, 2.7f), Palette.DarkStone, Palette.Stone);
        const float top = 3.5f;
        // legs from the footing corners leaning in to the lookout
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var foot = new Vector3(x * 1.1f, 0.12f, z * 1.1f);
            var head = new Vector3(x * 0.62f, top, z * 0.62f);
            Beam(b, foot, head, 0.09f, Palette.Wood);
        }
        // cross braces on the front and the sides
        for (var level = 0; level < 2; level++)
        {
            var y0 = 0.5f + level * 1.5f;
            var y1 = y0 + 1.4f;
            float Spread(float y) => 1.1f - (1.1f - 0.62f) * (y - 0.12f) / (top - 0.12f);
            foreach (var side in new[] { -1f, 1f })
            {
                Beam(b, new Vector3(-Spread(y0), y0, side * Spread(y0)), new Vector3(Spread(y1), y1, side * Spread(y1)), 0.05f, Palette.DarkWood);
                Beam(b, new Vector3(side * Spread(y0), y0, -Spread(y0)), new Vector3(side * Spread(y1), y1, Spread(y1)), 0.05f, Palette.DarkWood);
            }
        }
        // a ladder up the front
        Beam(b, new Vector3(-0.25f, 0.12f, -1.35f), new Vector3(-0.22f, top, -0.7f), 0.04f, Palette.Wood);
        Beam(b, new Vector3(0.25f, 0.12f, -1.35f), new Vector3(0.22f, top, -0.7f), 0.04f, Palette.Wood);
        for (var i = 1; i < 9; i++)
        {
            var t = i / 9f;
            b.AddBox(new Vector3(0f, 0.12f + t * (top - 0.12f), -1.35f + t * 0.65f), new Vector3(0.48f, 0.04f, 0.04f), Palette.DarkWood);
        }
        // the lookout: a floor, railings and a small hut
        b.AddBox(new Vector3(0f, top, 0f), new Vector3(1.75f, 0.14f, 1.75f), Palette.Wood);
        foreach (var (x, z) in new[] { (-0.82f, -0.82f), (0.82f, -0.82f), (-0.82f, 0.82f), (0.82f, 0.82f) })
            b.AddBox(new Vector3(x, top + 0.9f, z), new Vector3(0.09f, 1.7f, 0.09f), Palette.DarkWood);
        b.AddBox(new Vector3(0f, top + 0.45f, -0.82f), new Vector3(1.7f, 0.07f, 0.06f), Palette.Wood);
        b.AddBox(new Vector3(0f, top + 0.45f, 0.82f), new Vector3(1.7f, 0.07f, 0.06f), Palette.Wood);
        b.AddBox(new Vector3(-0.82f, top + 0.45f, 0f), new Vector3(0.06f, 0.07f, 1.7f), Palette.Wood);
        b.AddBox(new Vector3(0.82f, top + 0.45f, 0f), new Vector3(0.06f, 0.07f, 1.7f), Palette.Wood);
        b.AddBox(new Vector3(0f, top + 0.4f, 0.35f), new Vector3(1.2f, 0.7f, 0.8f), Palette.Shade(Palette.Wood, 1.15f));
        b.Place(new Vector3(0f, top + 1.75f, 0f), Quat.Euler(0f, 45f, 0f));
        b.AddCone(Vector3.Zero, 1.45f, 1.3f, 4, roof);
        b.ResetTransform();
        // the lantern hangs at the front of the lookout; its flame is an effect
        b.AddBox(new Vector3(0f, top + 1.25f, -0.7f), new Vector3(0.2f, 0.26f, 0.2f), Palette.DarkWood);
        b.AddBox(new Vector3(0f, top + 1.25f, -0.7f), new Vector3(0.14f, 0.18f, 0.22f), Palette.Gold);
        // banner pole over the roof
        b.AddCylinder(new Vector3(0f, top + 3.0f, 0f), 0.03f, 0.025f, 0.8f, 5, Palette.DarkWood);
        b.AddBox(new Vector3(0.22f, top + 3.6f, 0f), new Vector3(0.4f, 0.24f, 0.03f), Palette.PlayerBlue);
        return b.ToMesh("Watchtower");
    }

    /// <summary>
    /// A barricade: a palisade of sharpened logs of uneven height across the cell, lashed to two rails and propped
    /// from behind, with stakes leaning out towards the sea and a blue rag tied to the tallest log.
    /// </summary>
    public static Mesh Barricade()
    {
        var b = new MeshBuilder();
        var rng = new RngStream(31);
        b.AddBox(new Vector3(0f, 0.06f, 0f), new Vector3(3.3f, 0.12f, 1.5f), Palette.Shade(Palette.Sand, 0.85f));
        const int logs = 10;
        for (var i = 0; i < logs; i++)
        {
            var x = -1.42f + i * (2.84f / (logs - 1));
            var height = 1.55f + (i % 3 == 1 ? 0.35f : 0f) + rng.Range(-0.12f, 0.12f);
            var tone = Palette.Shade(Palette.Wood, rng.Range(0.9f, 1.12f));
            b.AddCylinder(new Vector3(x, 0.1f, 0f), 0.16f, 0.15f, height, 7, tone);
            b.AddCone(new Vector3(x, 0.1f + height, 0f), 0.15f, 0.38f, 7, Palette.Shade(Palette.Sand, 0.9f));
        }
        // two rails lashed across the front, towards the camera
        b.AddBox(new Vector3(0f, 0.55f, -0.2f), new Vector3(3.15f, 0.14f, 0.12f), Palette.DarkWood);
        b.AddBox(new Vector3(0f, 1.3f, -0.2f), new Vector3(3.15f, 0.14f, 0.12f), Palette.DarkWood);
        foreach (var x in new[] { -1.1f, 0f, 1.1f })
        {
            b.AddBox(new Vector3(x, 0.55f, -0.27f), new Vector3(0.12f, 0.2f, 0.04f), Palette.Shade(Palette.Sand, 0.7f));
            b.AddBox(new Vector3(x, 1.3f, -0.27f), new Vector3(0.12f, 0.2f, 0.04f), Palette.Shade(Palette.Sand, 0.7f));
            // props on the near side
            Beam(b, new Vector3(x + 0.2f, 0.12f, -0.85f), new Vector3(x + 0.2f, 1.25f, -0.2f), 0.07f, Palette.DarkWood);
        }
        // sharpened stakes leaning out towards the sea
        foreach (var x in new[] { -1.2f, -0.4f, 0.4f, 1.2f })
            Beam(b, new Vector3(x, 0.12f, 0.2f), new Vector3(x + 0.05f, 0.75f, 0.85f), 0.06f, Palette.Wood, Palette.Shade(Palette.Sand, 0.9f));
        // a blue rag on the tallest log
        b.AddBox(new Vector3(-0.8f, 1.75f, -0.2f), new Vector3(0.32f, 0.22f, 0.03f), Palette.PlayerBlue);
        return b.ToMesh("Barricade");
    }

    /// <summary>A square beam from <paramref name="from"/> to <paramref name="to"/>, with a tip of its own colour when given.</summary>
    private static void Beam(MeshBuilder b, Vector3 from, Vector3 to, float half, Color color, Color? tip = null)
    {
        var along = to - from;
        var length = along.Length();
        b.Place(from, Quat.FromToRotation(Vector3.UnitY, along));
        var body = tip is null ? length : length * 0.8f;
        b.AddBox(new Vector3(0f, body * 0.5f, 0f), new Vector3(half * 2f, body, half * 2f), color);
        if (tip is { } point) b.AddCone(new Vector3(0f, body, 0f), half * 1.2f, length - body, 4, point);
        b.ResetTransform();
    }

    /// <summary>
    /// The same model drained of colour and dimmed: how a building looks while the frame does not cover it and it
    /// stands idle.
    /// </summary>
    public static Mesh Faded(Mesh model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var colors = model.Colors;
        var faded = new Color[colors.Length];
        for (var i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            var grey = c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
            var drained = Color.Lerp(c, new Color(grey, grey, grey, c.A), 0.75f);
            faded[i] = new Color(drained.R * 0.78f, drained.G * 0.78f, drained.B * 0.78f, c.A);
        }
        var mesh = new Mesh(model.Name + " Idle");
        mesh.SetVertices(model.Vertices);
        mesh.SetNormals(model.Normals);
        if (model.Uv.Length == model.VertexCount) mesh.SetUvs(model.Uv);
        mesh.SetColors(faded);
        mesh.SetTriangles(model.Triangles);
        mesh.RecalculateBounds();
        return mesh;
    }
}
