using System.Numerics;
using Kestrune.Content.Art;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Content.Scenes;

/// <summary>
/// The trees of each <see cref="Biome"/>, at the size they stand round a level's island (about three and a half
/// units tall): round broadleaf trees in two greens, the same shapes in autumn's oranges, reds and yellows, and
/// tiered pines with snow on every tier. Each set has a few shapes that the island uses in turn.
/// </summary>
public static class BiomeTrees
{
    private static readonly Color Bark = Palette.Wood;

    /// <summary>Round deciduous trees: a big domed crown, a tall oval one and a small bushy one.</summary>
    public static IReadOnlyList<Mesh> Meadow() =>
    [
        Broadleaf("MeadowTree", 1.7f, Palette.Grass, Palette.GrassDark, Palette.Shade(Palette.Grass, 1.12f)),
        Oval("MeadowTreeTall", 1.8f, Palette.GrassDark, Palette.Grass),
        Broadleaf("MeadowTreeSmall", 1.35f, Palette.Shade(Palette.Grass, 1.06f), Palette.GrassDark, Palette.Shade(Palette.Grass, 1.18f)),
    ];

    /// <summary>The same shapes turned: orange, red and yellow crowns, each of several tones.</summary>
    public static IReadOnlyList<Mesh> Autumn() =>
    [
        Broadleaf("AutumnTreeOrange", 1.7f, Color.FromHex("#E57A26"), Color.FromHex("#C65A1E"), Color.FromHex("#F4A23C")),
        Oval("AutumnTreeRed", 1.8f, Color.FromHex("#B93A2A"), Color.FromHex("#DB5A32")),
        Broadleaf("AutumnTreeGold", 1.5f, Color.FromHex("#E9B436"), Color.FromHex("#D48A2A"), Color.FromHex("#F6D25A")),
        Broadleaf("AutumnTreeRust", 1.6f, Color.FromHex("#C8502A"), Color.FromHex("#9E3A24"), Color.FromHex("#E9822F")),
    ];

    /// <summary>Pines with snow on each tier: a three-tier, a tall four-tier and a small two-tier one.</summary>
    public static IReadOnlyList<Mesh> Frost() =>
    [
        SnowyPine("SnowyPine", 1.6f, 3),
        SnowyPine("SnowyPineTall", 1.75f, 4),
        SnowyPine("SnowyPineSmall", 1.4f, 2),
    ];

    /// <summary>A trunk under a domed crown and two smaller lumps of other tones on its sides.</summary>
    private static Mesh Broadleaf(string name, float scale, Color crown, Color shade, Color light)
    {
        var b = new MeshBuilder { Transform = Matrix4x4.CreateScale(scale) };
        b.AddCylinder(Vector3.Zero, 0.13f, 0.1f, 0.72f, 6, Bark);
        b.AddSphere(new Vector3(0f, 1.08f, 0f), 0.6f, 7, 5, crown);
        b.AddSphere(new Vector3(0.34f, 0.86f, -0.2f), 0.38f, 6, 4, shade);
        b.AddSphere(new Vector3(-0.26f, 1.32f, 0.12f), 0.36f, 6, 4, light);
        return b.ToMesh(name);
    }

    /// <summary>A tall oval crown on a longer trunk, a lighter lump high on one side.</summary>
    private static Mesh Oval(string name, float scale, Color crown, Color light)
    {
        var b = new MeshBuilder { Transform = Matrix4x4.CreateScale(scale) };
        b.AddCylinder(Vector3.Zero, 0.12f, 0.09f, 0.8f, 6, Bark);
        b.Transform = Matrix4x4.CreateScale(0.82f, 1.3f, 0.82f) * Matrix4x4.CreateTranslation(0f, 1.25f, 0f) * Matrix4x4.CreateScale(scale);
        b.AddSphere(Vector3.Zero, 0.55f, 7, 5, crown);
        b.Transform = Matrix4x4.CreateTranslation(0.22f, 1.55f, 0.18f) * Matrix4x4.CreateScale(scale);
        b.AddSphere(Vector3.Zero, 0.3f, 6, 4, light);
        return b.ToMesh(name);
    }

    /// <summary>
    /// Dark blue-green cone tiers narrowing upwards, each with a snow cap over its upper half: a white cone whose tip
    /// sits just over the tier's, a little wider than the tier where they meet so it reads as lying on it.
    /// </summary>
    private static Mesh SnowyPine(string name, float scale, int tiers)
    {
        var needles = Color.FromHex("#2E5B4A");
        var needlesLight = Color.FromHex("#3C7058");
        var snow = Color.FromHex("#F4F9FB");
        var b = new MeshBuilder { Transform = Matrix4x4.CreateScale(scale) };
        b.AddCylinder(Vector3.Zero, 0.13f, 0.1f, 0.4f, 6, Palette.DarkWood);
        var y = 0.3f;
        for (var i = 0; i < tiers; i++)
        {
            var t = tiers == 1 ? 0f : i / (float)(tiers - 1);
            var radius = MathX.LerpUnclamped(0.78f, 0.38f, t);
            var height = MathX.LerpUnclamped(0.9f, 0.72f, t);
            b.AddCone(new Vector3(0f, y, 0f), radius, height, 7, i % 2 == 0 ? needles : needlesLight);
            const float cap = 0.5f;
            b.AddCone(new Vector3(0f, y + height * (1f - cap) + 0.01f, 0f), radius * cap * 1.12f, height * cap + 0.02f, 7, snow);
            y += height * 0.55f;
        }
        return b.ToMesh(name);
    }
}
