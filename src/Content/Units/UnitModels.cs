using System.Numerics;
using Kestrune.Content.Art;
using Kestrune.Core;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

using Kestrune.Tools;

namespace Kestrune.Content.Units;

/// <summary>
/// The low-poly soldiers: a <see cref="HumanoidRig"/> with one flat-shaded piece per bone, so the humanoid clips move
/// legs, arms, head and weapon. Each kind reads by its silhouette — the swordsman's sword and round shield, the
/// sharpshot's bow, quiver and wide hat, the raider's axe and horned helmet, the enemy archer's pointed hood, the
/// giant's size and spiked club. Team-coloured parts sit in material slot 1 behind a <see cref="MaterialSwitcher"/>.
/// </summary>
/// <remarks>Figures stand on the model's origin and face +Z; a man is 1.2 units tall, a giant twice that.</remarks>
public static partial class UnitModels
{
    /// <summary>How much larger than a man a giant is.</summary>
    public const float GiantScale = 2f;

    private const float OutlineWidth = 0.022f;

    /// <summary>
    /// A figure whose height spans fewer pixels than this at the camera's scale (before the downward view shortens it)
    /// is drawn with its far pieces: coarser, without details. In the 960-pixel-high window the level's camera gives a
    /// man about 45 pixels, the arena's about 30 at 300 soldiers and 22 at 600.
    /// </summary>
    private const float FarFigurePixels = 36f;

    private const float FigureHeight = 1.2f;

    /// <summary>The size of the kind's figure relative to a man 1.2 units tall.</summary>
    public static float ScaleOf(EUnitKind kind) => kind == EUnitKind.Giant ? GiantScale : 1f;

    /// <summary>Whether the kind fights for the player (and is painted blue by default).</summary>
    public static bool IsPlayerKind(EUnitKind kind) => kind is EUnitKind.Swordsman or EUnitKind.Sharpshot;

    /// <summary>Whether the kind shoots arrows.</summary>
    public static bool IsArcher(EUnitKind kind) => kind is EUnitKind.Sharpshot or EUnitKind.Archer;

    /// <summary>
    /// Builds the figure of <paramref name="kind"/> under <paramref name="model"/> (scaled for a giant), painted in
    /// the colours of the player's side or the enemy's.
    /// </summary>
    public static UnitModel Build(Transform model, EUnitKind kind, bool player)
    {
        ArgumentNullException.ThrowIfNull(model);
        model.LocalScale = new Vector3(ScaleOf(kind));
        var rig = HumanoidRig.Build(model);
        var materials = UnitMaterials.Shared;
        var parts = new List<MeshRenderer>(7);
        var outlines = new List<MeshRenderer>(7);
        var pieces = Pieces(kind, far: false);
        var farPieces = Pieces(kind, far: true);
        var outliner = model.SceneObject.AddComponent<OutlineCreator>();
        outliner.InflateAmount = OutlineWidth;
        for (var bone = 0; bone < pieces.Length; bone++)
        {
            var piece = pieces[bone];
            if (piece is null) continue;
            var name = kind + " " + HumanoidRig.NameOf(bone);
            var farPiece = farPieces[bone]!;
            var mesh = piece.ToMesh(name);
            DrawFar(mesh, farPiece.ToMesh(name + " far"));
            var carrier = rig[bone].SceneObject;
            var filter = carrier.AddComponent<MeshFilter>();
            filter.Mesh = mesh;
            var renderer = carrier.AddComponent<MeshRenderer>();
            if (piece.HasTeamGeometry)
            {
                renderer.SharedMaterials = new Material?[] { materials.Body, materials.Team(player) };
                carrier.AddComponent<MaterialSwitcher>().Configure(1, materials.Player, materials.Enemy);
            }
            else
            {
                renderer.SharedMaterial = materials.Body;
            }
            parts.Add(renderer);

            // the rim goes round the shapes that make the silhouette, not round every detail of the piece
            var rim = piece.ToRimMesh(name);
            if (rim is null) continue;
            var shell = new SceneObject(carrier.Name + outliner.CopyNameSuffix, carrier.Transform);
            var shellMesh = outliner.InflateMesh(rim, OutlineWidth);
            var farRim = farPiece.ToRimMesh(name + " far");
            DrawFar(shellMesh, farRim is null ? null : outliner.InflateMesh(farRim, OutlineWidth));
            shell.AddComponent<MeshFilter>().Mesh = shellMesh;
            // the general parameters name the same material; set here too so a template built without them still has its rim
            var shellRenderer = shell.AddComponent<MeshRenderer>();
            shellRenderer.SharedMaterial = materials.Outline;
            outlines.Add(shellRenderer);
        }

        var attackPoint = new SceneObject("AttackPoint", rig.BodyBone).Transform;
        attackPoint.LocalPosition = new Vector3(0f, 0.22f, 0f);
        Transform firePivot;
        if (IsArcher(kind))
        {
            firePivot = new SceneObject("FirePivot", rig.ArmLBone).Transform;
            firePivot.LocalPosition = new Vector3(0f, -ArmLength, 0.12f);
        }
        else
        {
            firePivot = new SceneObject("FirePivot", rig.WeaponBone).Transform;
            firePivot.LocalPosition = new Vector3(0f, 0.3f, 0.15f);
        }
        return new UnitModel(rig, parts, outlines, firePivot, attackPoint);
    }

    /// <summary>Gives a piece its far stand-in, switched to at the size of the piece in a figure <see cref="FarFigurePixels"/> tall.</summary>
    private static void DrawFar(Mesh mesh, Mesh? far)
    {
        mesh.Far = far;
        mesh.FarBelowPixels = FarFigurePixels * mesh.Bounds.Extents.Length() * 2f / FigureHeight;
    }

    /// <summary>The piece each bone carries (by bone index), none for a bone without geometry; coarse ones for a far figure.</summary>
    private static PartMesh?[] Pieces(EUnitKind kind, bool far)
    {
        var pieces = new PartMesh?[8];
        PartMesh At(int bone) => pieces[bone] ??= new PartMesh(far);
        var skin = kind == EUnitKind.Giant ? GiantSkin : Palette.Skin;
        var cloth = IsPlayerKind(kind) ? PlayerCloth : EnemyCloth;
        var bulk = kind == EUnitKind.Giant ? 1.4f : 1f;

        Leg(At(HumanoidRig.LegL), cloth, bulk);
        Leg(At(HumanoidRig.LegR), cloth, bulk);
        var sleeve = kind switch
        {
            EUnitKind.Raider => 0.4f,
            EUnitKind.Giant => 0.22f,
            _ => 0.62f,
        };
        Arm(At(HumanoidRig.ArmL), sleeve, skin, bulk);
        Arm(At(HumanoidRig.ArmR), sleeve, skin, bulk);

        switch (kind)
        {
            case EUnitKind.Swordsman:
                Tunic(At(HumanoidRig.Body), 1f);
                Head(At(HumanoidRig.Head), skin);
                PlumedHelmet(At(HumanoidRig.Head));
                Shield(At(HumanoidRig.ArmL));
                Sword(At(HumanoidRig.Weapon));
                break;
            case EUnitKind.Sharpshot:
                Tunic(At(HumanoidRig.Body), 0.92f);
                Quiver(At(HumanoidRig.Body));
                Head(At(HumanoidRig.Head), skin);
                BrimmedHat(At(HumanoidRig.Head));
                Bow(At(HumanoidRig.ArmL));
                break;
            case EUnitKind.Raider:
                Tunic(At(HumanoidRig.Body), 0.86f);
                FurCollar(At(HumanoidRig.Body));
                Head(At(HumanoidRig.Head), skin);
                HornedHelmet(At(HumanoidRig.Head));
                Axe(At(HumanoidRig.Weapon));
                break;
            case EUnitKind.Archer:
                Tunic(At(HumanoidRig.Body), 0.74f);
                Quiver(At(HumanoidRig.Body));
                Head(At(HumanoidRig.Head), skin);
                Hood(At(HumanoidRig.Head));
                Bow(At(HumanoidRig.ArmL));
                break;
            case EUnitKind.Giant:
                GiantTorso(At(HumanoidRig.Body));
                Head(At(HumanoidRig.Head), skin, 0.165f);
                GiantHead(At(HumanoidRig.Head));
                Club(At(HumanoidRig.Weapon));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "no model for this kind of unit");
        }
        return pieces;
    }
}
