using System.Numerics;
using Kestrune.Content.Art;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Content.Units;

public static partial class UnitModels
{
    private static readonly Color ShieldWood = Color.FromHex("#7A5234");

    /// <summary>The shield bearer: stocky, a tall square shield held before the body, a pot helmet and a short sword.</summary>
    public static void DressShieldbearer(UnitFigure figure)
    {
        ArgumentNullException.ThrowIfNull(figure);
        Limbs(figure, 0.8f, Palette.Skin, 1.15f);
        Tunic(figure.At(HumanoidRig.Body), 0.8f);
        Mail(figure.At(HumanoidRig.Body));
        Head(figure.At(HumanoidRig.Head), Palette.Skin);
        PotHelmet(figure.At(HumanoidRig.Head));
        TowerShield(figure.At(HumanoidRig.ArmL));
        ShortSword(figure.At(HumanoidRig.Weapon));
    }

    /// <summary>The skirmisher: lean and bare-armed, a headband with trailing ends, a light vest and a long knife.</summary>
    public static void DressSkirmisher(UnitFigure figure)
    {
        ArgumentNullException.ThrowIfNull(figure);
        Limbs(figure, 0.15f, Palette.Skin, 0.85f);
        Vest(figure.At(HumanoidRig.Body));
        Head(figure.At(HumanoidRig.Head), Palette.Skin);
        Headband(figure.At(HumanoidRig.Head));
        LongKnife(figure.At(HumanoidRig.Weapon));
    }

    /// <summary>
    /// The ram: three men carrying a battering log along their right side, its head capped in iron. The middle one
    /// walks on the rig; the two others ride on his torso, so the crew sways and lunges as one.
    /// </summary>
    public static void DressRam(UnitFigure figure)
    {
        ArgumentNullException.ThrowIfNull(figure);
        Limbs(figure, 0.5f, Palette.Skin, 1f);
        Tunic(figure.At(HumanoidRig.Body), 0.86f);
        Head(figure.At(HumanoidRig.Head), Palette.Skin);
        IronCap(figure.At(HumanoidRig.Head));
        var body = figure.At(HumanoidRig.Body);
        Crewman(body, new Vector3(0f, 0f, 0.78f), figure.Cloth);
        Crewman(body, new Vector3(0f, 0f, -0.78f), figure.Cloth);
        Log(body);
    }

    /// <summary>The chieftain: a big man in a red cloak and fur mantle, a gold-horned crown and a great two-handed axe.</summary>
    public static void DressChieftain(UnitFigure figure)
    {
        ArgumentNullException.ThrowIfNull(figure);
        Limbs(figure, 0.55f, Palette.Skin, 1.25f);
        Tunic(figure.At(HumanoidRig.Body), 1f);
        Cloak(figure.At(HumanoidRig.Body));
        Head(figure.At(HumanoidRig.Head), Palette.Skin, 0.16f);
        HornedCrown(figure.At(HumanoidRig.Head));
        GreatAxe(figure.At(HumanoidRig.Weapon));
    }

    /// <summary>A mail shirt showing under the tunic's shoulders.</summary>
    private static void Mail(PartMesh part)
    {
        using var unrimmed = part.Unrimmed();
        part.Plain.AddCylinder(new Vector3(0f, 0.12f, 0f), 0.225f, 0.23f, 0.22f, 8, Iron, capTop: false, capBottom: false);
    }

    /// <summary>A round iron pot helmet with a rim and cheek guards.</summary>
    private static void PotHelmet(PartMesh part)
    {
        var b = part.Plain;
        b.AddCylinder(new Vector3(0f, 0.17f, 0f), 0.175f, 0.17f, 0.1f, 8, Iron);
        b.AddSphere(new Vector3(0f, 0.24f, 0f), 0.16f, 8, 3, Iron);
        b.AddCylinder(new Vector3(0f, 0.165f, 0f), 0.22f, 0.22f, 0.025f, 10, Palette.Shade(Iron, 0.85f));
        using var detail = part.Detail();
        for (var side = -1; side <= 1; side += 2)
            b.AddBox(new Vector3(side * 0.15f, 0.08f, 0.06f), new Vector3(0.03f, 0.14f, 0.12f), Iron);
        part.Team.AddCylinder(new Vector3(0f, 0.37f, 0f), 0.03f, 0.03f, 0.08f, 5, PartMesh.TeamShade(1f));
    }

    /// <summary>
    /// A tall square shield on the left forearm, turned to stand before the body as the arm hangs: its face in the
    /// side's colour with an iron rim, boss and a pale chevron, big enough to read as a wall from the front.
    /// </summary>
    private static void TowerShield(PartMesh part)
    {
        // from the left shoulder in towards the middle of the chest and out in front of it, turned a little inwards
        var shieldAt = new Vector3(0.2f, -0.22f, 0.24f);
        var shieldTurn = Quat.Euler(0f, 8f, 0f);
        part.Place(shieldAt, shieldTurn);
        part.Team.AddBox(Vector3.Zero, new Vector3(0.5f, 0.72f, 0.05f), PartMesh.TeamShade(0.85f));
        part.Plain.AddBox(new Vector3(0f, 0f, -0.01f), new Vector3(0.54f, 0.76f, 0.04f), ShieldWood);
        part.Plain.AddBox(new Vector3(0f, 0.36f, 0.01f), new Vector3(0.56f, 0.05f, 0.06f), Iron);
        part.Plain.AddBox(new Vector3(0f, -0.36f, 0.01f), new Vector3(0.56f, 0.05f, 0.06f), Iron);
        // the boss and the chevron are too small to read in a crowd
        using var detail = part.Detail();
        part.Plain.AddCylinder(new Vector3(0f, 0f, 0.02f), 0.09f, 0.06f, 0.05f, 8, Iron);
        part.Place(shieldAt, shieldTurn * Quat.Euler(90f, 0f, 0f));
        part.Plain.AddCylinder(new Vector3(0f, 0.03f, 0f), 0.085f, 0.05f, 0.06f, 8, Palette.Steel);
        part.ResetTransform();
        part.Place(shieldAt, shieldTurn);
        part.Plain.AddBox(new Vector3(-0.12f, 0.14f, 0.028f), new Vector3(0.28f, 0.05f, 0.01f), Palette.Foam);
        part.Plain.AddBox(new Vector3(0.12f, 0.14f, 0.028f), new Vector3(0.28f, 0.05f, 0.01f), Palette.Foam);
        part.ResetTransform();
    }

    /// <summary>A short broad sword.</summary>
    private static void ShortSword(PartMesh part)
    {
        var b = part.Plain;
        part.Place(Vector3.Zero, Quat.Euler(35f, 0f, 0f));
        using (part.Detail())
        {
            b.AddBox(Vector3.Zero, new Vector3(0.05f, 0.12f, 0.05f), Palette.DarkWood);
            b.AddBox(new Vector3(0f, 0.07f, 0f), new Vector3(0.16f, 0.04f, 0.06f), Iron);
        }
        b.AddBox(new Vector3(0f, 0.26f, 0f), new Vector3(0.085f, 0.34f, 0.03f), Palette.Steel);
        b.AddCone(new Vector3(0f, 0.43f, 0f), 0.06f, 0.08f, 4, Palette.Steel);
        part.ResetTransform();
    }

    /// <summary>A sleeveless leather vest over a bare chest, belted in the side's colour.</summary>
    private static void Vest(PartMesh part)
    {
        part.Plain.AddCylinder(new Vector3(0f, -0.13f, 0f), 0.19f, 0.16f, 0.48f, 8, Palette.Skin);
        part.Plain.AddCylinder(new Vector3(0f, 0f, 0f), 0.2f, 0.17f, 0.36f, 8, Leather, capTop: false, capBottom: false);
        part.Plain.AddBox(new Vector3(0f, 0.34f, 0f), new Vector3(0.38f, 0.08f, 0.18f), Palette.Skin);
        using (part.Unrimmed()) part.Team.AddCylinder(new Vector3(0f, -0.04f, 0f), 0.205f, 0.2f, 0.08f, 8, PartMesh.TeamShade(1f), capTop: false, capBottom: false);
        part.Team.AddCylinder(new Vector3(0f, -0.2f, 0f), 0.2f, 0.19f, 0.16f, 8, PartMesh.TeamShade(0.7f));
    }

    /// <summary>A headband in the side's colour whose two ends stream out behind the head, and a topknot.</summary>
    private static void Headband(PartMesh part)
    {
        using (part.Unrimmed()) part.Team.AddCylinder(new Vector3(0f, 0.17f, 0f), 0.162f, 0.16f, 0.05f, 8, PartMesh.TeamShade(1f), capTop: false, capBottom: false);
        using var detail = part.Detail();
        part.Place(new Vector3(0f, 0.18f, -0.17f), Quat.Euler(-60f, 0f, 0f));
        part.Team.AddBox(new Vector3(-0.03f, 0f, 0.1f), new Vector3(0.04f, 0.02f, 0.2f), PartMesh.TeamShade(0.9f));
        part.Team.AddBox(new Vector3(0.04f, -0.02f, 0.12f), new Vector3(0.04f, 0.02f, 0.24f), PartMesh.TeamShade(0.9f));
        part.ResetTransform();
        part.Plain.AddSphere(new Vector3(0f, 0.3f, -0.03f), 0.07f, 6, 3, Palette.DarkWood);
    }

    /// <summary>A long curved knife held point forward.</summary>
    private static void LongKnife(PartMesh part)
    {
        var b = part.Plain;
        part.Place(Vector3.Zero, Quat.Euler(55f, 0f, 0f));
        using (part.Detail())
        {
            b.AddBox(Vector3.Zero, new Vector3(0.045f, 0.11f, 0.045f), Leather);
            b.AddBox(new Vector3(0f, 0.07f, 0f), new Vector3(0.1f, 0.03f, 0.05f), Palette.Gold);
        }
        b.AddBox(new Vector3(0f, 0.22f, 0.01f), new Vector3(0.06f, 0.28f, 0.022f), Palette.Steel);
        b.AddCone(new Vector3(0f, 0.36f, 0.015f), 0.04f, 0.08f, 4, Palette.Steel);
        part.ResetTransform();
    }

    /// <summary>A close iron cap with a leather rim.</summary>
    private static void IronCap(PartMesh part)
    {
        part.Plain.AddSphere(new Vector3(0f, 0.2f, 0f), 0.158f, 8, 3, Iron);
        using var unrimmed = part.Unrimmed();
        part.Plain.AddCylinder(new Vector3(0f, 0.16f, 0f), 0.168f, 0.166f, 0.05f, 8, Leather, capTop: false, capBottom: false);
    }

    /// <summary>
    /// A second man of the crew, built in the torso's space at <paramref name="at"/> (hips at the origin): legs in the
    /// side's cloth, a tunic, a capped head, and the right arm raised to the log.
    /// </summary>
    private static void Crewman(PartMesh part, Vector3 at, Color cloth)
    {
        var b = part.Plain;
        using (part.Unrimmed())
        for (var side = -1; side <= 1; side += 2)
        {
            b.AddBox(at + new Vector3(side * 0.09f, -0.26f, 0f), new Vector3(0.13f, 0.46f, 0.15f), cloth);
            b.AddBox(at + new Vector3(side * 0.09f, -0.48f, 0.03f), new Vector3(0.15f, 0.08f, 0.21f), Palette.DarkWood);
        }
        part.Team.AddCylinder(at + new Vector3(0f, -0.13f, 0f), 0.2f, 0.165f, 0.5f, 8, PartMesh.TeamShade(0.8f), PartMesh.TeamShade(0.8f));
        part.Team.AddBox(at + new Vector3(0f, 0.35f, 0f), new Vector3(0.42f, 0.1f, 0.2f), PartMesh.TeamShade(0.7f));
        b.AddSphere(at + new Vector3(0f, 0.56f, 0f), 0.15f, 7, 4, Palette.Skin);
        b.AddSphere(at + new Vector3(0f, 0.62f, 0f), 0.155f, 8, 3, Iron);
        using (part.Detail()) b.AddBox(at + new Vector3(0f, 0.5f, 0.12f), new Vector3(0.2f, 0.12f, 0.08f), Beard);
        // the left arm hangs, the right reaches across to the log
        b.AddBox(at + new Vector3(-0.23f, 0.17f, 0f), new Vector3(0.11f, 0.38f, 0.12f), Palette.Skin);
        part.Place(at + new Vector3(0.23f, 0.36f, 0f), Quat.Euler(0f, 0f, 20f));
        b.AddBox(new Vector3(0f, -0.18f, 0f), new Vector3(0.11f, 0.38f, 0.12f), Palette.Skin);
        part.ResetTransform();
    }

    /// <summary>The battering log along the crew's right side, its head shod in iron, with rope grips.</summary>
    private static void Log(PartMesh part)
    {
        var b = part.Plain;
        const float length = 2.2f;
        part.Place(new Vector3(0.34f, 0.12f, -length * 0.5f + 0.1f), Quat.Euler(90f, 0f, 0f));
        b.AddCylinder(Vector3.Zero, 0.13f, 0.12f, length, 8, Palette.Wood, Palette.Shade(Palette.Wood, 1.2f));
        b.AddCylinder(new Vector3(0f, length, 0f), 0.15f, 0.15f, 0.16f, 8, Iron);
        b.AddCone(new Vector3(0f, length + 0.16f, 0f), 0.15f, 0.14f, 8, Palette.Steel);
        using var detail = part.Detail();
        for (var i = 0; i < 3; i++)
            b.AddCylinder(new Vector3(0f, 0.35f + i * 0.78f, 0f), 0.135f, 0.135f, 0.06f, 8, Palette.Shade(Leather, 1.2f), capTop: false, capBottom: false);
        part.ResetTransform();
    }

    /// <summary>A cloak in the side's colour hanging down the back from a fur mantle, with a gold clasp.</summary>
    private static void Cloak(PartMesh part)
    {
        part.Place(new Vector3(0f, 0.05f, -0.2f), Quat.Euler(-8f, 0f, 0f));
        part.Team.AddBox(new Vector3(0f, -0.08f, 0f), new Vector3(0.5f, 0.82f, 0.05f), PartMesh.TeamShade(0.9f));
        part.ResetTransform();
        part.Plain.AddCylinder(new Vector3(0f, 0.31f, 0f), 0.27f, 0.2f, 0.12f, 9, Fur);
        using var detail = part.Detail();
        part.Plain.AddBox(new Vector3(0f, 0.33f, 0.22f), new Vector3(0.1f, 0.08f, 0.04f), Palette.Gold);
    }

    /// <summary>A gold crown band with two great horns and a red crest, over a braided beard.</summary>
    private static void HornedCrown(PartMesh part)
    {
        var b = part.Plain;
        b.AddCylinder(new Vector3(0f, 0.17f, 0f), 0.18f, 0.175f, 0.09f, 9, Palette.Gold);
        using (part.Detail())
        for (var i = 0; i < 5; i++)
        {
            var angle = (i - 2) * 30f;
            var (s, c) = MathF.SinCos(angle * MathX.Deg2Rad);
            b.AddCone(new Vector3(s * 0.16f, 0.26f, c * 0.16f), 0.035f, 0.09f, 4, Palette.Gold);
        }
        for (var side = -1; side <= 1; side += 2)
        {
            part.Place(new Vector3(side * 0.16f, 0.24f, 0f), Quat.Euler(0f, 0f, -side * 65f));
            b.AddCone(Vector3.Zero, 0.065f, 0.18f, 6, Palette.Foam);
            part.Place(new Vector3(side * 0.31f, 0.3f, 0f), Quat.Euler(0f, 0f, -side * 10f));
            b.AddCone(Vector3.Zero, 0.045f, 0.2f, 6, Palette.Foam);
        }
        part.ResetTransform();
        part.Team.AddBox(new Vector3(0f, 0.36f, -0.03f), new Vector3(0.06f, 0.14f, 0.3f), PartMesh.TeamShade(1f));
        b.AddBox(new Vector3(0f, 0.02f, 0.13f), new Vector3(0.24f, 0.16f, 0.1f), Beard);
        using var detail = part.Detail();
        b.AddBox(new Vector3(0f, -0.1f, 0.15f), new Vector3(0.08f, 0.16f, 0.06f), Beard);
    }

    /// <summary>A great axe on a long haft with a broad crescent blade and a spike behind it.</summary>
    private static void GreatAxe(PartMesh part)
    {
        var b = part.Plain;
        part.Place(new Vector3(0f, -0.2f, 0f), Quat.Euler(28f, 0f, 0f));
        b.AddBox(new Vector3(0f, 0.42f, 0f), new Vector3(0.06f, 1.05f, 0.06f), Palette.DarkWood);
        b.AddBox(new Vector3(0.14f, 0.82f, 0f), new Vector3(0.24f, 0.3f, 0.045f), Palette.Steel);
        b.AddBox(new Vector3(0.27f, 0.82f, 0f), new Vector3(0.05f, 0.44f, 0.05f), Palette.Foam);
        using (part.Detail())
        {
            b.AddCone(new Vector3(-0.04f, 0.82f, 0f), 0.04f, 0.12f, 4, Iron);
            b.AddBox(new Vector3(0f, 0.96f, 0f), new Vector3(0.07f, 0.1f, 0.07f), Palette.Gold);
        }
        part.ResetTransform();
    }
}
