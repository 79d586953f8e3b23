using System.Numerics;
using Kestrune.Content.Art;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Content.Units;

public static partial class UnitModels
{
    // Every piece is built in the space of the bone that carries it (see HumanoidRig): the torso above the hips, the
    // head above the neck, arms and legs hanging below their joints, the weapon at the right hand. A figure 1.2 tall
    // puts the hips at 0.504, the neck at 0.924 and the shoulders at 0.876, 0.228 to either side.
    private const float ArmLength = 0.396f;

    private static readonly Color PlayerCloth = Color.FromHex("#2E3A5C");
    private static readonly Color EnemyCloth = Color.FromHex("#4A2E2A");
    private static readonly Color Leather = Color.FromHex("#6B4A2F");
    private static readonly Color Iron = Color.FromHex("#8C8C8C");
    private static readonly Color Beard = Color.FromHex("#C0612B");
    private static readonly Color Eye = Color.FromHex("#2A2F3A");
    private static readonly Color GiantSkin = Color.FromHex("#B59478");
    private static readonly Color Fur = Color.FromHex("#C9B48F");
    private static readonly Color Feather = Color.FromHex("#FFFDF5");

    /// <summary>A trouser leg and a boot, hanging from the hip.</summary>
    private static void Leg(PartMesh part, Color cloth, float bulk)
    {
        // the legs stand under the tunic, seen from above: they read without a rim
        var b = part.Plain;
        using var unrimmed = part.Unrimmed();
        // its top is up inside the tunic
        b.AddBox(new Vector3(0f, -0.22f, 0f), new Vector3(0.13f * bulk, 0.44f, 0.15f * bulk), cloth, openTop: true);
        b.AddBox(new Vector3(0f, -0.455f, 0.025f), new Vector3(0.15f * bulk, 0.1f, 0.21f * bulk), Palette.DarkWood);
    }

    /// <summary>A sleeve in the side's colour (down to <paramref name="sleeve"/> of the arm) and a bare forearm and hand below it.</summary>
    private static void Arm(PartMesh part, float sleeve, Color skin, float bulk)
    {
        var sleeveLength = ArmLength * sleeve;
        part.Team.AddBox(new Vector3(0f, -sleeveLength * 0.5f + 0.02f, 0f), new Vector3(0.115f * bulk, sleeveLength + 0.04f, 0.125f * bulk), PartMesh.TeamShade(0.78f));
        if (sleeve < 0.95f)
        {
            var bare = ArmLength - sleeveLength;
            // its top is up inside the sleeve
            part.Plain.AddBox(new Vector3(0f, -sleeveLength - bare * 0.5f, 0f), new Vector3(0.095f * bulk, bare, 0.105f * bulk), skin, openTop: true);
        }
        using var detail = part.Detail();
        part.Plain.AddSphere(new Vector3(0f, -ArmLength + 0.02f, 0.01f), 0.062f * bulk, 6, 3, skin);
    }

    /// <summary>A tunic in the side's colour over the hips, a belt with a buckle and shoulders.</summary>
    private static void Tunic(PartMesh part, float shade)
    {
        part.Team.AddCylinder(new Vector3(0f, -0.13f, 0f), 0.215f, 0.175f, 0.5f, 8, PartMesh.TeamShade(shade), PartMesh.TeamShade(shade));
        part.Team.AddBox(new Vector3(0f, 0.35f, 0f), new Vector3(0.44f, 0.1f, 0.2f), PartMesh.TeamShade(shade * 0.82f));
        // the belt's band still reads in a crowd; the buckle is too small to
        using (part.Unrimmed()) part.Plain.AddCylinder(new Vector3(0f, -0.02f, 0f), 0.222f, 0.214f, 0.07f, 8, Palette.DarkWood, capTop: false, capBottom: false);
        using var detail = part.Detail();
        part.Plain.AddBox(new Vector3(0f, 0.015f, 0.212f), new Vector3(0.075f, 0.065f, 0.03f), Palette.Gold);
    }

    /// <summary>A quiver slung across the back with fletched arrows sticking out.</summary>
    private static void Quiver(PartMesh part)
    {
        part.Place(new Vector3(0.06f, 0.05f, -0.2f), Quat.Euler(-12f, 0f, -22f));
        part.Plain.AddCylinder(Vector3.Zero, 0.07f, 0.075f, 0.36f, 6, Leather);
        using var detail = part.Detail();
        part.Plain.AddCylinder(new Vector3(0f, 0.36f, 0f), 0.08f, 0.08f, 0.03f, 6, Palette.DarkWood, capTop: false);
        for (var i = 0; i < 3; i++)
        {
            var x = (i - 1) * 0.035f;
            part.Plain.AddBox(new Vector3(x, 0.42f, (i % 2) * 0.02f), new Vector3(0.012f, 0.14f, 0.012f), Palette.Wood);
            part.Plain.AddBox(new Vector3(x, 0.47f, (i % 2) * 0.02f), new Vector3(0.05f, 0.07f, 0.012f), Feather);
        }
        part.ResetTransform();
        // the strap across the chest
        part.Place(new Vector3(0f, 0.17f, 0f), Quat.Euler(0f, 0f, 38f));
        part.Plain.AddBox(new Vector3(0f, 0f, 0.19f), new Vector3(0.05f, 0.44f, 0.02f), Leather);
        part.ResetTransform();
    }

    /// <summary>The head and a face with two eyes; the headgear is added by each kind.</summary>
    private static void Head(PartMesh part, Color skin, float radius = 0.155f)
    {
        part.Plain.AddSphere(new Vector3(0f, 0.14f, 0f), radius, 7, 4, skin);
        using var detail = part.Detail();
        part.Plain.AddBox(new Vector3(-0.055f, 0.15f, radius - 0.01f), new Vector3(0.035f, 0.04f, 0.03f), Eye);
        part.Plain.AddBox(new Vector3(0.055f, 0.15f, radius - 0.01f), new Vector3(0.035f, 0.04f, 0.03f), Eye);
    }

    /// <summary>A steel helmet with a nose guard and a crest in the side's colour.</summary>
    private static void PlumedHelmet(PartMesh part)
    {
        var b = part.Plain;
        b.AddCylinder(new Vector3(0f, 0.15f, 0f), 0.172f, 0.15f, 0.11f, 8, Palette.Steel);
        b.AddCone(new Vector3(0f, 0.26f, 0f), 0.15f, 0.1f, 8, Palette.Steel);
        using (part.Detail()) b.AddBox(new Vector3(0f, 0.13f, 0.165f), new Vector3(0.035f, 0.11f, 0.03f), Palette.Steel);
        part.Team.AddBox(new Vector3(0f, 0.36f, -0.03f), new Vector3(0.055f, 0.13f, 0.27f), PartMesh.TeamShade(1f));
    }

    /// <summary>A wide-brimmed hat in the side's colour with a long white feather.</summary>
    private static void BrimmedHat(PartMesh part)
    {
        part.Team.AddCylinder(new Vector3(0f, 0.2f, 0f), 0.25f, 0.24f, 0.035f, 10, PartMesh.TeamShade(0.7f));
        part.Team.AddCylinder(new Vector3(0f, 0.23f, 0f), 0.15f, 0.12f, 0.11f, 8, PartMesh.TeamShade(0.9f));
        using (part.Unrimmed()) part.Plain.AddCylinder(new Vector3(0f, 0.228f, 0f), 0.153f, 0.152f, 0.03f, 8, Palette.Gold, capTop: false, capBottom: false);
        part.Place(new Vector3(0.11f, 0.27f, -0.05f), Quat.Euler(-35f, 0f, -18f));
        part.Plain.AddBox(new Vector3(0f, 0.12f, 0f), new Vector3(0.06f, 0.26f, 0.015f), Feather);
        part.ResetTransform();
    }

    /// <summary>An iron helmet with two curved horns and a red beard.</summary>
    private static void HornedHelmet(PartMesh part)
    {
        var b = part.Plain;
        b.AddCylinder(new Vector3(0f, 0.16f, 0f), 0.175f, 0.165f, 0.08f, 8, Iron);
        b.AddSphere(new Vector3(0f, 0.22f, 0f), 0.152f, 8, 3, Iron);
        for (var side = -1; side <= 1; side += 2)
        {
            // two cones per horn: out from the helmet, then curling up
            part.Place(new Vector3(side * 0.15f, 0.23f, 0f), Quat.Euler(0f, 0f, -side * 70f));
            b.AddCone(Vector3.Zero, 0.05f, 0.12f, 6, Palette.Foam);
            part.Place(new Vector3(side * 0.255f, 0.265f, 0f), Quat.Euler(0f, 0f, -side * 20f));
            b.AddCone(Vector3.Zero, 0.035f, 0.12f, 6, Palette.Foam);
        }
        part.ResetTransform();
        part.Team.AddBox(new Vector3(0f, 0.15f, 0f), new Vector3(0.36f, 0.035f, 0.36f), PartMesh.TeamShade(0.85f));
        using var unrimmed = part.Unrimmed();
        b.AddBox(new Vector3(0f, 0.03f, 0.12f), new Vector3(0.22f, 0.14f, 0.1f), Beard);
        b.AddBox(new Vector3(0f, -0.04f, 0.14f), new Vector3(0.1f, 0.08f, 0.07f), Beard);
    }

    /// <summary>A pointed hood in the side's colour with the face peering out and a dark scarf.</summary>
    private static void Hood(PartMesh part)
    {
        part.Team.AddCylinder(new Vector3(0f, 0.02f, -0.02f), 0.19f, 0.17f, 0.2f, 8, PartMesh.TeamShade(0.8f));
        part.Team.AddCone(new Vector3(0f, 0.22f, -0.02f), 0.17f, 0.24f, 8, PartMesh.TeamShade(0.8f));
        using var detail = part.Detail();
        part.Plain.AddBox(new Vector3(0f, 0.07f, 0.15f), new Vector3(0.19f, 0.075f, 0.07f), EnemyCloth);
    }

    /// <summary>A heavy brow, tusks and a topknot for the giant, with a headband in the side's colour.</summary>
    private static void GiantHead(PartMesh part)
    {
        var b = part.Plain;
        using var unrimmed = part.Unrimmed();
        b.AddBox(new Vector3(0f, 0.2f, 0.12f), new Vector3(0.27f, 0.05f, 0.08f), Palette.Shade(GiantSkin, 0.8f));
        b.AddBox(new Vector3(0f, 0.05f, 0.09f), new Vector3(0.22f, 0.1f, 0.14f), Palette.Shade(GiantSkin, 0.9f));
        for (var side = -1; side <= 1; side += 2)
        {
            part.Place(new Vector3(side * 0.07f, 0.08f, 0.16f), Quat.Euler(0f, 0f, -side * 12f));
            b.AddCone(Vector3.Zero, 0.025f, 0.08f, 5, Palette.Foam);
        }
        part.ResetTransform();
        b.AddCylinder(new Vector3(0f, 0.28f, -0.04f), 0.05f, 0.03f, 0.12f, 6, Palette.DarkWood);
        b.AddSphere(new Vector3(0f, 0.41f, -0.06f), 0.05f, 6, 3, Palette.DarkWood);
        part.Team.AddCylinder(new Vector3(0f, 0.2f, 0f), 0.16f, 0.155f, 0.045f, 8, PartMesh.TeamShade(1f), capTop: false, capBottom: false);
    }

    /// <summary>A sword held forward and up, blade on the hand's +Y.</summary>
    private static void Sword(PartMesh part)
    {
        var b = part.Plain;
        part.Place(Vector3.Zero, Quat.Euler(35f, 0f, 0f));
        using (part.Detail()) b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.05f, 0.13f, 0.05f), Palette.DarkWood);
        b.AddBox(new Vector3(0f, 0.075f, 0f), new Vector3(0.21f, 0.045f, 0.065f), Palette.Gold);
        b.AddBox(new Vector3(0f, 0.37f, 0f), new Vector3(0.075f, 0.55f, 0.028f), Palette.Steel);
        b.AddCone(new Vector3(0f, 0.645f, 0f), 0.053f, 0.09f, 4, Palette.Steel);
        part.ResetTransform();
    }

    /// <summary>A round shield on the outside of the left arm, its face in the side's colour with a gold boss.</summary>
    private static void Shield(PartMesh part)
    {
        part.Place(new Vector3(-0.075f, -0.22f, 0.05f), Quat.Euler(0f, -25f, 90f));
        part.Team.AddCylinder(Vector3.Zero, 0.225f, 0.225f, 0.05f, 10, PartMesh.TeamShade(0.72f), PartMesh.TeamShade(1f));
        using (part.Detail())
        {
            part.Plain.AddCylinder(new Vector3(0f, 0.05f, 0f), 0.08f, 0.055f, 0.035f, 8, Palette.Gold);
            part.Plain.AddCylinder(new Vector3(0f, -0.005f, 0f), 0.235f, 0.235f, 0.045f, 10, Palette.Steel, capTop: false, capBottom: false);
        }
        part.ResetTransform();
    }

    /// <summary>
    /// A curved bow in the left hand. It lies along the arm's +Z, so it stands upright when the arm is raised to aim
    /// (and points ahead, held low, while the arm hangs); the limbs curve back towards the archer.
    /// </summary>
    private static void Bow(PartMesh part)
    {
        var b = part.Plain;
        var hand = new Vector3(0f, -ArmLength + 0.02f, 0.03f);
        // a far bow is bent in fewer pieces
        var staves = part.IsFar ? 4 : 6;
        const float radius = 0.4f;
        for (var i = 0; i < staves; i++)
        {
            var t = (i + 0.5f) / staves;
            var angle = (t - 0.5f) * 120f;
            var (s, c) = MathF.SinCos(angle * MathX.Deg2Rad);
            var at = hand + new Vector3(0f, (1f - c) * radius * 0.55f, s * radius);
            part.Place(at, Quat.Euler(-angle * 0.55f, 0f, 0f));
            b.AddBox(Vector3.Zero, new Vector3(0.05f, 0.05f, 0.16f), i is 2 or 3 ? Leather : Palette.Wood);
        }
        part.ResetTransform();
        var (tipS, tipC) = MathF.SinCos(60f * MathX.Deg2Rad);
        var tipY = (1f - tipC) * radius * 0.55f;
        using var detail = part.Detail();
        b.AddBox(hand + new Vector3(0f, tipY, 0f), new Vector3(0.014f, 0.014f, 2f * tipS * radius), Palette.Foam);
    }

    /// <summary>An axe held up and forward: a haft with a broad bearded head.</summary>
    private static void Axe(PartMesh part)
    {
        var b = part.Plain;
        part.Place(new Vector3(0f, -0.05f, 0f), Quat.Euler(30f, 0f, 0f));
        b.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.055f, 0.72f, 0.055f), Palette.Wood);
        b.AddBox(new Vector3(0.1f, 0.6f, 0f), new Vector3(0.17f, 0.2f, 0.04f), Palette.Steel);
        b.AddBox(new Vector3(0.2f, 0.58f, 0f), new Vector3(0.04f, 0.3f, 0.045f), Palette.Foam);
        using (part.Detail()) b.AddBox(new Vector3(-0.05f, 0.62f, 0f), new Vector3(0.06f, 0.08f, 0.045f), Iron);
        part.ResetTransform();
    }

    /// <summary>A great wooden club, thick at the end and studded with iron spikes.</summary>
    private static void Club(PartMesh part)
    {
        var b = part.Plain;
        part.Place(new Vector3(0f, -0.06f, 0f), Quat.Euler(28f, 0f, 0f));
        b.AddCylinder(Vector3.Zero, 0.04f, 0.06f, 0.3f, 6, Palette.DarkWood);
        b.AddCylinder(new Vector3(0f, 0.3f, 0f), 0.06f, 0.11f, 0.42f, 7, Palette.Wood, Palette.Shade(Palette.Wood, 1.1f));
        using var unrimmed = part.Unrimmed();
        for (var i = 0; i < 6; i++)
        {
            var angle = i * 60f + (i % 2) * 30f;
            var height = 0.45f + (i % 3) * 0.09f;
            var (s, c) = MathF.SinCos(angle * MathX.Deg2Rad);
            var r = 0.065f + (height - 0.3f) / 0.42f * 0.045f;
            var direction = Vector3.Transform(new Vector3(s, 0f, c), Quat.Euler(28f, 0f, 0f));
            var bottom = Vector3.Transform(new Vector3(s * r, height, c * r), Quat.Euler(28f, 0f, 0f)) + new Vector3(0f, -0.06f, 0f);
            part.Place(bottom, Quat.LookRotation(direction, Vector3.UnitY) * Quat.Euler(90f, 0f, 0f));
            b.AddCone(Vector3.Zero, 0.03f, 0.07f, 4, Palette.Steel);
        }
        part.ResetTransform();
        part.Place(new Vector3(0f, -0.06f, 0f), Quat.Euler(28f, 0f, 0f));
        part.Team.AddCylinder(new Vector3(0f, 0.08f, 0f), 0.055f, 0.055f, 0.06f, 6, PartMesh.TeamShade(0.9f), capTop: false, capBottom: false);
        part.ResetTransform();
    }

    /// <summary>The giant's bare barrel of a torso, a loincloth and a sash in the side's colour and fur on the shoulders.</summary>
    private static void GiantTorso(PartMesh part)
    {
        var b = part.Plain;
        b.AddCylinder(new Vector3(0f, -0.06f, 0f), 0.25f, 0.27f, 0.3f, 8, GiantSkin);
        b.AddCylinder(new Vector3(0f, 0.24f, 0f), 0.27f, 0.22f, 0.16f, 8, Palette.Shade(GiantSkin, 0.95f));
        b.AddBox(new Vector3(0f, 0.36f, 0f), new Vector3(0.5f, 0.1f, 0.24f), GiantSkin);
        part.Team.AddCylinder(new Vector3(0f, -0.17f, 0f), 0.285f, 0.27f, 0.17f, 8, PartMesh.TeamShade(0.8f));
        using (part.Unrimmed())
        {
            b.AddCylinder(new Vector3(0f, -0.02f, 0f), 0.275f, 0.27f, 0.07f, 8, Leather, capTop: false, capBottom: false);
            b.AddBox(new Vector3(0f, 0.0f, 0.268f), new Vector3(0.09f, 0.08f, 0.03f), Iron);
            part.Place(new Vector3(0f, 0.18f, 0f), Quat.Euler(0f, 0f, -35f));
            part.Team.AddBox(Vector3.Zero, new Vector3(0.09f, 0.62f, 0.53f), PartMesh.TeamShade(1f));
            part.ResetTransform();
        }
        b.AddSphere(new Vector3(-0.22f, 0.38f, 0f), 0.11f, 6, 3, Fur);
        b.AddSphere(new Vector3(0.22f, 0.38f, 0f), 0.11f, 6, 3, Fur);
    }

    /// <summary>A fur collar over the raider's vest.</summary>
    private static void FurCollar(PartMesh part) =>
        part.Plain.AddCylinder(new Vector3(0f, 0.34f, 0f), 0.2f, 0.16f, 0.07f, 8, Fur);
}
