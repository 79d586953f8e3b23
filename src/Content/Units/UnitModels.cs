using System.Numerics;
using System.Runtime.InteropServices;
using Kestrune.Content.Art;
using Kestrune.Core;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

using Kestrune.Tools;

namespace Kestrune.Content.Units;

/// <summary>
/// The low-poly soldiers: a <see cref="HumanoidRig"/> with one flat-shaded piece per bone, so the humanoid clips move
/// legs, arms, head and weapon. Each kind reads by its silhouette — the swordsman's sword and round shield, the
/// sharpshot's bow, quiver and wide hat, the raider's axe and horned helmet, the enemy archer's pointed hood, the
/// giant's size and spiked club, the shield bearer's tall square shield, the skirmisher's bare arms and streaming
/// headband, the ram crew's log and the chieftain's horned crown and great axe. Team-coloured parts sit in material slot 1 behind a <see cref="MaterialSwitcher"/>.
/// </summary>
/// <remarks>Figures stand on the model's origin and face +Z; a man is 1.2 units tall, and a kind's data may make it larger.
/// Each kind's dressing is registered in <see cref="UnitKinds"/>.</remarks>
public static partial class UnitModels
{
    private const float OutlineWidth = 0.022f;

    /// <summary>
    /// A figure whose height spans fewer pixels than this at the camera's scale (before the downward view shortens it)
    /// is drawn with its far pieces: coarser, without details. In the 960-pixel-high window the level's camera gives a
    /// man 30 to 58 pixels, the arena's about 30 at 300 soldiers and 22 at 600; a camera over a crowd raises the
    /// threshold through its <see cref="Camera.FarDetailBias"/>.
    /// </summary>
    public const float FarFigurePixels = 24f;

    /// <summary>
    /// A figure smaller still is drawn without its rim: the rim is then under half a pixel wide and only costs
    /// triangles (the arena's crowd of 600, with its camera's bias).
    /// </summary>
    public const float RimlessFigurePixels = 16f;

    private const float FigureHeight = 1.2f;

    /// <summary>
    /// Builds the figure of <paramref name="kind"/> under <paramref name="model"/>, <paramref name="size"/> times a
    /// man's height, painted in the colours of the player's side or the enemy's; a <paramref name="ranged"/> figure
    /// looses its shots from the bow hand rather than striking with the weapon.
    /// </summary>
    public static UnitModel Build(Transform model, UnitKind kind, bool player, float size, bool ranged)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(kind);
        model.LocalScale = new Vector3(size);
        var rig = HumanoidRig.Build(model);
        var materials = UnitMaterials.Shared;
        var parts = new List<MeshRenderer>(7);
        var outlines = new List<MeshRenderer>(7);
        var figure = new UnitFigure(player ? PlayerCloth : EnemyCloth);
        kind.Dress(figure);
        var pieces = figure.Pieces;
        var farFigure = new UnitFigure(player ? PlayerCloth : EnemyCloth, far: true);
        kind.Dress(farFigure);
        var farPieces = farFigure.Pieces;
        var outliner = model.SceneObject.AddComponent<OutlineCreator>();
        outliner.InflateAmount = OutlineWidth;
        for (var bone = 0; bone < pieces.Length; bone++)
        {
            var piece = pieces[bone];
            if (piece is null) continue;
            var name = kind + " " + HumanoidRig.NameOf(bone);
            var farPiece = farPieces[bone]!;
            var mesh = piece.ToMesh(name);
            var farMesh = farPiece.ToMesh(name + " far");
            DrawFar(mesh, farMesh);
            // a weapon is thin and long, and its box would be a plank: it keeps its far shape, the kind's sign in a crowd
            if (bone != HumanoidRig.Weapon) DrawFar(farMesh, Blocks(farMesh, name + " blocks", 2), BlockFigurePixels);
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
            var shellMesh = Welded(outliner.InflateMesh(rim, OutlineWidth));
            // seen small, the torso's and the head's rims part a figure from its neighbours; round arms and weapons
            // they are lost in the crowd
            var farRim = bone is HumanoidRig.Body or HumanoidRig.Head ? farPiece.ToRimMesh(name + " far") : null;
            var farShell = farRim is null ? null : Welded(outliner.InflateMesh(farRim, OutlineWidth));
            DrawFar(shellMesh, farShell);
            if (farShell is not null)
            {
                var blockShell = Blocks(farShell, name + " rim blocks", 1);
                DrawFar(farShell, blockShell, BlockFigurePixels);
                DrawFar(blockShell, null, RimlessFigurePixels);
            }
            shell.AddComponent<MeshFilter>().Mesh = shellMesh;
            // the general parameters name the same material; set here too so a template built without them still has its rim
            var shellRenderer = shell.AddComponent<MeshRenderer>();
            shellRenderer.SharedMaterial = materials.Outline;
            outlines.Add(shellRenderer);
        }

        var attackPoint = new SceneObject("AttackPoint", rig.BodyBone).Transform;
        attackPoint.LocalPosition = new Vector3(0f, 0.22f, 0f);
        Transform firePivot;
        if (ranged)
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

    /// <summary>
    /// The rim with each corner kept once: the shell is one flat colour, so the faces that meet at a corner can share
    /// it, and the renderer then shades a corner once rather than once for every face round it.
    /// </summary>
    private static Mesh Welded(Mesh shell)
    {
        var vertices = shell.Vertices;
        var normals = shell.Normals;
        var triangles = shell.GetTriangles(0);
        var index = new Dictionary<Vector3, int>(vertices.Length);
        var keptVertices = new List<Vector3>(vertices.Length);
        var keptNormals = new List<Vector3>(vertices.Length);
        var remap = new int[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            if (!index.TryGetValue(vertices[i], out var at))
            {
                at = keptVertices.Count;
                index.Add(vertices[i], at);
                keptVertices.Add(vertices[i]);
                keptNormals.Add(i < normals.Length ? normals[i] : Vector3.UnitY);
            }
            remap[i] = at;
        }
        for (var t = 0; t < triangles.Length; t++) triangles[t] = remap[triangles[t]];
        var welded = new Mesh(shell.Name);
        welded.SetVertices(CollectionsMarshal.AsSpan(keptVertices));
        welded.SetNormals(CollectionsMarshal.AsSpan(keptNormals));
        welded.SetTriangles(triangles);
        welded.RecalculateBounds();
        return welded;
    }

    /// <summary>
    /// Gives a piece its far stand-in (none: not drawn), switched to at the size of the piece in a figure
    /// <paramref name="figurePixels"/> tall (<see cref="FarFigurePixels"/> unless told).
    /// </summary>
    private static void DrawFar(Mesh mesh, Mesh? far, float figurePixels = FarFigurePixels)
    {
        mesh.Far = far;
        mesh.FarBelowPixels = figurePixels * mesh.Bounds.Extents.Length() * 2f / FigureHeight;
    }

    /// <summary>The swordsman: sword and round shield, plumed helmet.</summary>
    public static void DressSwordsman(UnitFigure figure)
    {
        ArgumentNullException.ThrowIfNull(figure);
        Limbs(figure, 0.62f, Palette.Skin, 1f);
        Tunic(figure.At(HumanoidRig.Body), 1f);
        Head(figure.At(HumanoidRig.Head), Palette.Skin);
        PlumedHelmet(figure.At(HumanoidRig.Head));
        Shield(figure.At(HumanoidRig.ArmL));
        Sword(figure.At(HumanoidRig.Weapon));
    }

    /// <summary>The sharpshot: bow, quiver, wide-brimmed hat.</summary>
    public static void DressSharpshot(UnitFigure figure)
    {
        ArgumentNullException.ThrowIfNull(figure);
        Limbs(figure, 0.62f, Palette.Skin, 1f);
        Tunic(figure.At(HumanoidRig.Body), 0.92f);
        Quiver(figure.At(HumanoidRig.Body));
        Head(figure.At(HumanoidRig.Head), Palette.Skin);
        BrimmedHat(figure.At(HumanoidRig.Head));
        Bow(figure.At(HumanoidRig.ArmL));
    }

    /// <summary>The raider: axe, horned helmet, fur collar, bare forearms.</summary>
    public static void DressRaider(UnitFigure figure)
    {
        ArgumentNullException.ThrowIfNull(figure);
        Limbs(figure, 0.4f, Palette.Skin, 1f);
        Tunic(figure.At(HumanoidRig.Body), 0.86f);
        FurCollar(figure.At(HumanoidRig.Body));
        Head(figure.At(HumanoidRig.Head), Palette.Skin);
        HornedHelmet(figure.At(HumanoidRig.Head));
        Axe(figure.At(HumanoidRig.Weapon));
    }

    /// <summary>The enemy archer: bow, quiver, a pointed hood.</summary>
    public static void DressArcher(UnitFigure figure)
    {
        ArgumentNullException.ThrowIfNull(figure);
        Limbs(figure, 0.62f, Palette.Skin, 1f);
        Tunic(figure.At(HumanoidRig.Body), 0.74f);
        Quiver(figure.At(HumanoidRig.Body));
        Head(figure.At(HumanoidRig.Head), Palette.Skin);
        Hood(figure.At(HumanoidRig.Head));
        Bow(figure.At(HumanoidRig.ArmL));
    }

    /// <summary>The giant: bulky bare limbs, a spiked club.</summary>
    public static void DressGiant(UnitFigure figure)
    {
        ArgumentNullException.ThrowIfNull(figure);
        Limbs(figure, 0.22f, GiantSkin, 1.4f);
        GiantTorso(figure.At(HumanoidRig.Body));
        Head(figure.At(HumanoidRig.Head), GiantSkin, 0.165f);
        GiantHead(figure.At(HumanoidRig.Head));
        Club(figure.At(HumanoidRig.Weapon));
    }

    // legs in the side's cloth, arms with sleeves down to that fraction of their length
    private static void Limbs(UnitFigure figure, float sleeve, Color skin, float bulk)
    {
        Leg(figure.At(HumanoidRig.LegL), figure.Cloth, bulk);
        Leg(figure.At(HumanoidRig.LegR), figure.Cloth, bulk);
        Arm(figure.At(HumanoidRig.ArmL), sleeve, skin, bulk);
        Arm(figure.At(HumanoidRig.ArmR), sleeve, skin, bulk);
    }
}
