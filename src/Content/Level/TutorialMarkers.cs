using System.Numerics;
using Kestrune.Content.Art;
using Kestrune.Core;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Level;

/// <summary>
/// The first level's tutorial marks on the grid: a gold arrow bobbing over the cell a card should go to, and a
/// gold outline where the frame should be moved. Both are built hidden; the level shows them when the tutorial asks.
/// </summary>
public static class TutorialMarkers
{
    /// <summary>How high over its cell the arrow's tip floats.</summary>
    public const float ArrowHeight = 1.4f;

    /// <summary>How far the flat arrow leans back from lying flat, so that it faces a camera looking down at about 62°.</summary>
    public const float FacingTilt = -28f;

    /// <summary>
    /// The arrow's pivot, hidden: the level puts the pivot on a cell, and the arrow over it points down at the cell.
    /// </summary>
    public static Transform Arrow(Transform? parent = null)
    {
        var pivot = parent is null ? new SceneObject("Tutorial Arrow") : new SceneObject("Tutorial Arrow", parent);
        var arrow = new SceneObject("Arrow", pivot.Transform);
        arrow.Transform.LocalPosition = new Vector3(0f, ArrowHeight, 0f);
        arrow.Transform.LocalRotation = Quat.Euler(FacingTilt, 0f, 0f);
        arrow.AddComponent<MeshFilter>().Mesh = ArrowMesh();
        arrow.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Unlit) { Name = "Tutorial Arrow" };
        arrow.AddComponent<MarkerBob>();
        pivot.SetActive(false);
        return pivot.Transform;
    }

    /// <summary>
    /// An outline of <paramref name="columns"/> by <paramref name="rows"/> cells centred on <paramref name="center"/>,
    /// just over the cells' tops. The level hides it when it starts.
    /// </summary>
    public static SceneObject FrameOutline(Vector3 center, int columns, int rows, Transform? parent = null)
    {
        var outline = parent is null ? new SceneObject("Tutorial Frame") : new SceneObject("Tutorial Frame", parent);
        outline.Transform.Position = center;
        var b = new MeshBuilder();
        var halfX = columns * DynamicFrame.PointsInterval * 0.5f;
        var halfZ = rows * DynamicFrame.PointsInterval * 0.5f;
        const float y = FrameTemplates.TileHeight + 0.08f;
        b.AddQuad(new Vector3(-halfX, y, -halfZ), new Vector3(-halfX, y, halfZ), new Vector3(halfX, y, halfZ), new Vector3(halfX, y, -halfZ), Color.White);
        outline.AddComponent<MeshFilter>().Mesh = b.ToMesh("TutorialFrame");
        var border = SpriteKit.RoundedPanel(192, 192, 30f, 16f, Palette.Gold.WithAlpha(0.3f), Palette.Gold);
        outline.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.UnlitTransparent)
        {
            Name = "Tutorial Frame",
            MainTexture = border.Texture,
            Color = Color.White,
        };
        return outline;
    }

    /// <summary>
    /// A flat gold arrow with a white rim, its tip at the origin pointing along −Z, its face up: tilted to face the
    /// build view's camera, it points down the screen at its cell.
    /// </summary>
    private static Mesh ArrowMesh()
    {
        Vector2[] outline = [new(0f, 0f), new(1f, 1.1f), new(0.38f, 1.1f), new(0.38f, 2.4f), new(-0.38f, 2.4f), new(-0.38f, 1.1f), new(-1f, 1.1f)];
        var rim = new Vector2[outline.Length];
        var middle = new Vector2(0f, 1.25f);
        for (var i = 0; i < outline.Length; i++) rim[i] = middle + (outline[i] - middle) * 1.2f;
        var b = new MeshBuilder();
        b.AddExtrusion(rim, -0.2f, 0.3f, Color.White, Color.White, capBottom: true);
        b.AddExtrusion(outline, -0.12f, 0.27f, Palette.Shade(Palette.Gold, 0.75f), Palette.Gold, capBottom: true);
        return b.ToMesh("TutorialArrow");
    }

    /// <summary>Bobs its object up and down on real time, so the mark moves even while the game is slowed down.</summary>
    public sealed class MarkerBob : Component
    {
        private const float Amplitude = 0.35f;
        private const float Speed = 4f;
        private Vector3 rest;

        protected override void Awake() => rest = Transform.LocalPosition;

        protected override void Update() =>
            Transform.LocalPosition = rest + new Vector3(0f, MathF.Sin(Time.UnscaledTotalTime * Speed) * Amplitude, 0f);
    }
}
