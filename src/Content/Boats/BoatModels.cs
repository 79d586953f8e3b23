using System.Numerics;
using Kestrune.Content.Art;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Content.Boats;

/// <summary>
/// The raiders' longboat as one vertex-coloured mesh: a planked hull with shields along both sides, a mast with a
/// red-and-white striped sail and a raised prow. It faces +Z with its waterline at y = 0; the deck is at
/// <see cref="DeckHeight"/>.
/// </summary>
public static class BoatModels
{
    /// <summary>Height of the deck the passengers stand on.</summary>
    public const float DeckHeight = 0.38f;

    // the hull's outline at the standard size, bow at +Z
    private static readonly Vector2[] hullOutline =
    {
        new(0f, -2.0f), new(0.55f, -1.3f), new(0.72f, -0.3f), new(0.7f, 0.7f),
        new(0.5f, 1.5f), new(0f, 2.1f), new(-0.5f, 1.5f), new(-0.7f, 0.7f),
        new(-0.72f, -0.3f), new(-0.55f, -1.3f),
    };

    /// <summary>
    /// A longboat stretched to <paramref name="length"/> and <paramref name="beam"/> times the standard hull (about
    /// 4.1 long and 1.44 wide), with <paramref name="shields"/> shields a side and the mast at <paramref name="mastZ"/>.
    /// </summary>
    public static Mesh Longboat(float length = 1f, float beam = 1f, int shields = 4, float mastZ = 0f, string name = "Boat") =>
        Build(length, beam, shields, mastZ, Palette.EnemyRed, Palette.Foam).ToMesh(name);

    /// <summary>
    /// The chieftain's longboat: the giant's broad hull under a black-and-gold sail, a tall gold-tipped pennant at the
    /// masthead and a dragon's head on the prow, so it reads from afar as the boat that brings the boss.
    /// </summary>
    public static Mesh ChieftainLongboat(string name = "ChieftainLongboat")
    {
        const float length = 1.3f;
        const float mastZ = -1.4f;
        var b = Build(length, 1.4f, 5, mastZ, BossSail, Palette.Gold);
        // the pennant, streaming off to the side from the masthead
        b.AddCylinder(new Vector3(0f, 2.9f, mastZ), 0.035f, 0.03f, 0.9f, 5, Palette.DarkWood);
        b.AddCone(new Vector3(0f, 3.8f, mastZ), 0.07f, 0.18f, 5, Palette.Gold);
        b.AddBox(new Vector3(0.55f, 3.55f, mastZ), new Vector3(1.0f, 0.32f, 0.03f), Palette.EnemyRed);
        b.AddBox(new Vector3(1.2f, 3.58f, mastZ), new Vector3(0.3f, 0.18f, 0.03f), Palette.EnemyRed);
        // the dragon's head at the top of the prow post
        b.Place(new Vector3(0f, 1.05f, 2.35f * length), Quat.Euler(-15f, 0f, 0f));
        b.AddBox(new Vector3(0f, 0f, 0.1f), new Vector3(0.26f, 0.24f, 0.42f), Palette.Gold);
        b.AddBox(new Vector3(0f, -0.08f, 0.34f), new Vector3(0.2f, 0.1f, 0.2f), Palette.Shade(Palette.Gold, 0.8f));
        b.AddCone(new Vector3(-0.08f, 0.12f, -0.05f), 0.04f, 0.2f, 4, Palette.Foam);
        b.AddCone(new Vector3(0.08f, 0.12f, -0.05f), 0.04f, 0.2f, 4, Palette.Foam);
        return b.ToMesh(name);
    }

    /// <summary>
    /// The ram crew's barge: a short, beamy hull with a plain brown sail and iron-grey shields, a battering log's cradle
    /// on the bow.
    /// </summary>
    public static Mesh RamBarge(string name = "RamBarge")
    {
        const float length = 0.9f;
        var b = Build(length, 1.3f, 3, -1.3f, Palette.Wood, Palette.Shade(Palette.Stone, 0.9f));
        // the cradle: two forked posts at the bow
        for (var side = -1; side <= 1; side += 2)
            b.AddBox(new Vector3(side * 0.35f, 0.65f, 1.2f * length), new Vector3(0.1f, 0.5f, 0.1f), Palette.DarkWood);
        b.AddBox(new Vector3(0f, 0.88f, 1.2f * length), new Vector3(0.84f, 0.08f, 0.12f), Palette.DarkWood);
        return b.ToMesh(name);
    }

    private static readonly Color BossSail = Color.FromHex("#2A2326");

    private static MeshBuilder Build(float length, float beam, int shields, float mastZ, Color sail, Color stripe)
    {
        var b = new MeshBuilder();
        var scale = new Vector2(beam, length);
        var hull = new Vector2[hullOutline.Length];
        var deck = new Vector2[hullOutline.Length];
        for (var i = 0; i < hull.Length; i++)
        {
            hull[i] = hullOutline[i] * scale;
            deck[i] = hull[i] * 0.86f;
        }
        b.AddExtrusion(hull, -0.25f, 0.55f, Palette.Wood, Palette.Shade(Palette.Wood, 1.2f));
        b.AddExtrusion(deck, 0.3f, 0.08f, Palette.DarkWood, Palette.DarkWood);

        // shields along the sides, alternating colours, the two sides out of step
        var side = 0.73f * beam;
        for (var i = 0; i < shields; i++)
        {
            var z = (i - (shields - 1) * 0.5f) * 0.6f * length;
            b.Place(new Vector3(-side, 0.22f, z), Quat.Euler(0f, 0f, 90f));
            b.AddCylinder(Vector3.Zero, 0.17f, 0.17f, 0.04f, 8, i % 2 == 0 ? sail : stripe);
            b.Place(new Vector3(side, 0.22f, z), Quat.Euler(0f, 0f, -90f));
            b.AddCylinder(Vector3.Zero, 0.17f, 0.17f, 0.04f, 8, i % 2 == 0 ? stripe : sail);
        }
        b.ResetTransform();

        // mast, yard and the striped sail
        b.AddCylinder(new Vector3(0f, 0.3f, mastZ), 0.06f, 0.05f, 2.6f, 6, Palette.DarkWood);
        b.AddBox(new Vector3(0f, 2.55f, mastZ), new Vector3(1.9f * beam, 0.08f, 0.08f), Palette.DarkWood);
        for (var i = 0; i < 4; i++)
            b.AddBox(new Vector3(0f, 2.35f - i * 0.38f, mastZ + 0.06f), new Vector3(1.8f * beam, 0.38f, 0.04f), i % 2 == 0 ? sail : stripe);

        // prow
        b.Place(new Vector3(0f, 0.3f, 2.0f * length), Quat.Euler(-25f, 0f, 0f));
        b.AddBox(new Vector3(0f, 0.25f, 0f), new Vector3(0.12f, 0.6f, 0.12f), Palette.Wood);
        b.ResetTransform();
        return b;
    }
}
