using System.Numerics;
using Kestrune.Content.Art;
using Kestrune.Core;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Level;

/// <summary>
/// The frame templates ("Frames/…") and the wall segment they are edged with ("Frames/Wall"). A frame's squares
/// are flat translucent tiles with a bright rim, in the player's blue; the frame builds its own walls and fits
/// its pick collider when it is created.
/// </summary>
/// <remarks>
/// Every pivot is the centre of a square or a corner shared by squares, so quarter turns keep the squares on
/// the cell lattice.
/// </remarks>
public static class FrameTemplates
{
    public const string Folder = "Frames";

    public const string WallPath = Folder + "/Wall";

    /// <summary>The layer of the frames' pick colliders; <c>GeneralParameters.buildingLayer</c> must include it.</summary>
    public const int PickLayer = 8;

    /// <summary>Height of the tiles above the frame's origin, just over the cells' tops.</summary>
    public const float TileHeight = 0.2f;

    public const float WallHeight = 0.7f;

    public const float WallThickness = 0.4f;

    public static readonly FrameShape Frame1x1 = new("Frame1x1", ["X...", "....", "....", "...."], ["X...", "....", "....", "...."]);
    public static readonly FrameShape Frame1x2 = new("Frame1x2", ["XX..", "....", "....", "...."], ["X...", "....", "....", "...."]);
    public static readonly FrameShape FrameL3 = new("FrameL3", ["X...", "XX..", "....", "...."], ["....", "X...", "....", "...."]);
    public static readonly FrameShape Frame2x2 = new("Frame2x2", ["XX..", "XX..", "....", "...."], ["XX..", "XX..", "....", "...."]);
    public static readonly FrameShape FrameT4 = new("FrameT4", ["XXX.", ".X..", "....", "...."], [".X..", "....", "....", "...."]);
    public static readonly FrameShape FrameL4 = new("FrameL4", ["X...", "X...", "XX..", "...."], ["....", "X...", "....", "...."]);
    public static readonly FrameShape Frame2x3 = new("Frame2x3", ["XXX.", "XXX.", "....", "...."], [".X..", "....", "....", "...."]);
    public static readonly FrameShape FramePlus5 = new("FramePlus5", [".X..", "XXX.", ".X..", "...."], ["....", ".X..", "....", "...."]);
    public static readonly FrameShape Frame3x3 = new("Frame3x3", ["XXX.", "XXX.", "XXX.", "...."], ["....", ".X..", "....", "...."]);
    public static readonly FrameShape Frame3x4 = new("Frame3x4", ["XXXX", "XXXX", "XXXX", "...."], ["....", ".X..", "....", "...."]);
    public static readonly FrameShape Frame4x4 = new("Frame4x4", ["XXXX", "XXXX", "XXXX", "XXXX"], ["XXXX", "XXXX", "XXXX", "XXXX"]);

    /// <summary>Every frame template, smallest first.</summary>
    public static readonly IReadOnlyList<FrameShape> All =
        [Frame1x1, Frame1x2, FrameL3, Frame2x2, FrameT4, FrameL4, Frame2x3, FramePlus5, Frame3x3, Frame3x4, Frame4x4];

    /// <summary>Registers the wall and every frame template.</summary>
    public static void Register()
    {
        Resources.RegisterTemplate(WallPath, BuildWall);
        foreach (var shape in All)
        {
            var captured = shape;
            Resources.RegisterTemplate(shape.Path, () => Build(captured.Name, captured.Shape, captured.Pivot).SceneObject);
        }
    }

    /// <summary>
    /// A frame template of any shape: the frame on the root, the pivot placed where the frame will put it, the
    /// tiles under the pivot and the pick collider on its own child.
    /// </summary>
    public static DynamicFrame Build(string name, BoolMatrix4x4 shape, BoolMatrix4x4 pivotShape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        ArgumentNullException.ThrowIfNull(pivotShape);
        var root = SceneObject.CreateTemplate(name);
        var pivot = new SceneObject("Pivot", root.Transform).Transform;
        // placed now where the frame puts it when created, so the tiles under it stay over their squares
        var pivotPosition = DynamicFrame.PivotPosition(pivotShape) ?? Vector3.Zero;
        pivot.LocalPosition = pivotPosition;

        var tiles = new SceneObject("Tiles", pivot);
        tiles.Transform.LocalPosition = -pivotPosition;
        tiles.AddComponent<MeshFilter>().Mesh = TilesMesh(shape);
        tiles.AddComponent<MeshRenderer>().SharedMaterial = TileMaterial();

        var pick = new SceneObject("Collider", root.Transform) { Layer = PickLayer };
        var collider = pick.AddComponent<BoxCollider>();
        pick.AddComponent<FrameCollider>();

        var frame = root.AddComponent<DynamicFrame>();
        frame.Configure(shape, pivotShape, pivot, collider);
        return frame;
    }

    /// <summary>One tile per square, a little inset so neighbouring squares read apart.</summary>
    private static Mesh TilesMesh(BoolMatrix4x4 shape)
    {
        var b = new MeshBuilder();
        var half = DynamicFrame.PointsInterval * 0.5f - 0.12f;
        for (var r = 0; r < BoolMatrix4x4.Size; r++)
        {
            for (var c = 0; c < BoolMatrix4x4.Size; c++)
            {
                if (!shape[r, c]) continue;
                var p = GridGeometry.ShapePoint(r, c) + new Vector3(0f, TileHeight, 0f);
                b.AddQuad(p + new Vector3(-half, 0f, -half), p + new Vector3(-half, 0f, half), p + new Vector3(half, 0f, half), p + new Vector3(half, 0f, -half), Color.White);
            }
        }
        return b.ToMesh("FrameTiles");
    }

    private static Material TileMaterial()
    {
        var panel = SpriteKit.RoundedPanel(128, 128, 22f, 9f, Palette.Foam.WithAlpha(0.16f), Color.White);
        return new Material(Shader.UnlitTransparent) { Name = "Frame Tile", MainTexture = panel.Texture, Color = Color.White };
    }

    /// <summary>A low wall one pitch long along local Z, standing on the origin: the player's blue, lighter on top.</summary>
    private static SceneObject BuildWall()
    {
        var root = SceneObject.CreateTemplate("FrameWall");
        var b = new MeshBuilder();
        var length = DynamicFrame.PointsInterval + WallThickness;
        b.AddBox(new Vector3(0f, WallHeight * 0.5f, 0f), new Vector3(WallThickness, WallHeight, length), Palette.PlayerBlue, Palette.Shade(Palette.PlayerBlue, 1.35f));
        root.AddComponent<MeshFilter>().Mesh = b.ToMesh("FrameWall");
        root.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Lit) { Name = "Frame Wall" };
        return root;
    }
}
