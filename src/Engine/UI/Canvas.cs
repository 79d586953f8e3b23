using System.Numerics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.UI;

/// <summary>
/// The root of a screen-space interface: graphics under it are drawn over the 3-D scene, in hierarchy order
/// (a later sibling is drawn over an earlier one, children over their parent).
/// </summary>
/// <remarks>
/// <para>A root canvas (no enabled canvas above it) covers the whole screen: its rect transform is driven so
/// that its world space is screen pixels from the bottom-left, its size is the screen divided by
/// <see cref="ScaleFactor"/> (which a <see cref="CanvasScaler"/> on the same object sets from the reference
/// resolution), and its children lay out in reference units.</para>
/// <para>Canvases are drawn by <see cref="SortingOrder"/>, lowest first; canvases with the same order keep the
/// order in which they were enabled. A canvas nested in another is drawn inline with its parent canvas's
/// hierarchy unless <see cref="OverrideSorting"/> is set, in which case it is drawn on its own at its own sorting
/// order (how a control is lifted above a dimming overlay). Each canvas answers the pointer only through a
/// <see cref="Events.GraphicRaycaster"/> on its own object; graphics of a nested canvas need the nested canvas's
/// own raycaster.</para>
/// </remarks>
public sealed class Canvas : Component
{
    [Authored] private int sortingOrder;
    [Authored] private bool overrideSorting;
    [Authored] private float scaleFactor = 1f;

    private int appliedWidth = -1, appliedHeight = -1;
    private float appliedScale = float.NaN;
    internal long enableOrder;

    /// <summary>Draw order among canvases: lower first. A nested canvas uses it only with <see cref="OverrideSorting"/>.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    /// <summary>For a nested canvas: draw it on its own at <see cref="SortingOrder"/> instead of inline with its parent canvas.</summary>
    public bool OverrideSorting
    {
        get => overrideSorting;
        set => overrideSorting = value;
    }

    /// <summary>Screen pixels per reference unit for a root canvas; set by a <see cref="CanvasScaler"/> when there is one.</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set => scaleFactor = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the scale factor must be a positive number");
    }

    /// <summary>True when no enabled canvas is above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() is null;

    /// <summary>The topmost enabled canvas of this canvas's tree (itself for a root canvas).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = FindParentCanvas(); c is not null; c = c.FindParentCanvas()) root = c;
            return root;
        }
    }

    /// <summary>Fits root canvases to the screen and runs pending layout now, so rectangles can be read at once.</summary>
    public static void ForceUpdateCanvases() => UiSystem.UpdateLayout();

    /// <summary>Drawn as its own group: a root canvas, or a nested one with override sorting.</summary>
    internal bool IsSortGroup => overrideSorting || IsRootCanvas;

    /// <summary>The canvas's rect transform (added when the object has a plain transform).</summary>
    public RectTransform RectTransform => Transform as RectTransform ?? SceneObject.AddComponent<RectTransform>();

    private Canvas? FindParentCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Canvas { IsActiveAndEnabled: true } c) return c;
        }
        return null;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        UiSystem.Register(this);
        appliedWidth = -1;
        if (IsRootCanvas) UpdateRootRect();
    }

    /// <inheritdoc />
    protected override void OnDisable() => UiSystem.Unregister(this);

    /// <summary>Fits a root canvas to the screen when the screen or the scale changed.</summary>
    internal void UpdateRootRect()
    {
        var width = Application.ScreenWidth;
        var height = Application.ScreenHeight;
        var scaler = SceneObject.GetComponent<CanvasScaler>();
        var scale = scaler is { IsActiveAndEnabled: true } ? scaler.ComputeScaleFactor(width, height) : scaleFactor;
        if (scaler is { IsActiveAndEnabled: true }) scaleFactor = scale;
        if (width == appliedWidth && height == appliedHeight && scale == appliedScale) return;
        appliedWidth = width;
        appliedHeight = height;
        appliedScale = scale;

        var rect = RectTransform;
        var centre = new Vector3(width * 0.5f, height * 0.5f, 0f);
        var parent = rect.Parent;
        var parentScale = parent?.LossyScale ?? Vector3.One;
        rect.LocalRotation = parent is null ? Quaternion.Identity : Quaternion.Inverse(parent.Rotation);
        rect.LocalScale = new Vector3(scale / NonZero(parentScale.X), scale / NonZero(parentScale.Y), 1f / NonZero(parentScale.Z));
        var local = parent is null ? centre : parent.InverseTransformPoint(centre);
        rect.SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width / scale, height / scale));
        rect.LocalPosition = local;
    }

    /// <summary>Makes the next frame re-fit a root canvas even if the screen did not change.</summary>
    internal void ForceRootRefresh() => appliedWidth = -1;

    private static float NonZero(float v) => MathF.Abs(v) < 1e-12f ? 1f : v;
}
