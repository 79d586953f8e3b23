using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI.Drawing;
using Kestrune.Engine.UI.Layout;

namespace Kestrune.Engine.UI;

/// <summary>
/// Base of everything an interface draws (<see cref="Image"/>, <see cref="Text"/>, <see cref="RawImage"/>): a
/// colour, whether the pointer can hit it, and the rect transform it fills. Graphics under a <see cref="UI.Canvas"/>
/// are drawn in hierarchy order and hit-tested in the reverse order.
/// </summary>
/// <remarks>
/// The drawn colour is <see cref="Color"/> multiplied by the transition tint of a control (see
/// <see cref="CrossFadeColor"/>) and by the alpha of every <see cref="CanvasGroup"/> above. Hits ignore alpha: a
/// fully transparent image still catches the pointer while <see cref="RaycastTarget"/> is set.
/// </remarks>
public abstract class Graphic : Component
{
    [Authored] private Color color = Color.White;
    [Authored] private bool raycastTarget = true;

    private Color tint = Color.White;
    private Color tintFrom = Color.White;
    private Color tintTo = Color.White;
    private float tintElapsed;
    private float tintDuration;
    internal bool tintAnimating;
    private float shownAlpha = 1f;

    /// <summary>The graphic's colour (a sprite is multiplied by it).</summary>
    public Color Color
    {
        get => color;
        set
        {
            if (color == value) return;
            color = value;
        }
    }

    /// <summary>Whether the pointer can hit this graphic (and so the controls on it and above it).</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    /// <summary>The rect transform the graphic fills (one is added when the object has a plain transform).</summary>
    public RectTransform RectTransform => Transform as RectTransform ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The nearest enabled canvas above (or on) this object; none outside any canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                var components = t.SceneObject.components;
                for (var i = 0; i < components.Count; i++)
                    if (components[i] is Canvas { IsActiveAndEnabled: true } c) return c;
            }
            return null;
        }
    }

    /// <summary>The transition tint currently applied on top of <see cref="Color"/>.</summary>
    public Color TintColor => tint;

    /// <summary>
    /// Moves the transition tint to <paramref name="target"/> over <paramref name="duration"/> seconds of real time
    /// (at once for 0). Controls use this for their colour states, so <see cref="Color"/> keeps its authored value.
    /// </summary>
    public void CrossFadeColor(Color target, float duration)
    {
        if (!(duration > 0f) || !IsActiveAndEnabled)
        {
            tint = target;
            tintTo = target;
            if (tintAnimating) UiSystem.StopTransition(this);
            return;
        }
        if (target == tintTo && tintAnimating) return;
        tintFrom = tint;
        tintTo = target;
        tintElapsed = 0f;
        tintDuration = duration;
        if (!tintAnimating) UiSystem.StartTransition(this);
    }

    /// <summary>Advances a tint fade; false once it has arrived.</summary>
    internal bool AdvanceTint(float dt)
    {
        tintElapsed += dt;
        var t = tintDuration > 0f ? MathX.Clamp01(tintElapsed / tintDuration) : 1f;
        tint = Color.Lerp(tintFrom, tintTo, t);
        return t < 1f;
    }

    /// <summary>Extra opacity a toggle uses to show or hide its checkmark.</summary>
    internal float ShownAlpha
    {
        get => shownAlpha;
        set => shownAlpha = value;
    }

    /// <summary>The colour to draw with: colour × tint, alpha times the groups' alpha.</summary>
    internal Color DrawColor(float groupAlpha)
    {
        var c = color * tint;
        return c.WithAlpha(c.A * groupAlpha * shownAlpha);
    }

    /// <summary>Marks the layout around this graphic for a rebuild before the next draw.</summary>
    public void SetLayoutDirty()
    {
        if (Transform is RectTransform rect) LayoutRebuilder.MarkLayoutForRebuild(rect);
    }

    /// <summary>Adds this graphic's draw commands.</summary>
    internal abstract void Populate(UiDrawList list, in GraphicEntry entry);

    /// <summary>True when a screen point hits the graphic's shape.</summary>
    internal virtual bool HitTest(Vector2 screenPoint) => RectTransform.ContainsWorldPoint(screenPoint);

    /// <inheritdoc />
    protected override void OnEnable() => SetLayoutDirty();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (tintAnimating) UiSystem.StopTransition(this);
        SetLayoutDirty();
    }

    /// <summary>
    /// Screen placement of the rect transform ignoring any turn: the pivot in pixels and pixels per local unit on
    /// each axis.
    /// </summary>
    internal static void Placement(RectTransform rect, out Vector2 origin, out Vector2 scale)
    {
        var m = rect.LocalToWorldMatrix;
        origin = new Vector2(m.M41, m.M42);
        scale = new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
    }

    /// <summary>The screen corners of a local rectangle (relative to the pivot), turn and scale included.</summary>
    internal static void Corners(RectTransform rect, Rect local, out Vector2 bottomLeft, out Vector2 topLeft, out Vector2 topRight, out Vector2 bottomRight)
    {
        var m = rect.LocalToWorldMatrix;
        bottomLeft = Transform2D(m, local.X, local.Y);
        topLeft = Transform2D(m, local.X, local.Y + local.Height);
        topRight = Transform2D(m, local.X + local.Width, local.Y + local.Height);
        bottomRight = Transform2D(m, local.X + local.Width, local.Y);
    }

    private static Vector2 Transform2D(in Matrix4x4 m, float x, float y) => new(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42);

    /// <summary>The axis-aligned box around four points.</summary>
    internal static Rect Bounds(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>Turns a local rectangle (relative to the pivot) into the unrotated screen rectangle.</summary>
    internal static Rect ToScreen(Rect local, Vector2 origin, Vector2 scale) =>
        new(origin.X + local.X * scale.X, origin.Y + local.Y * scale.Y, local.Width * scale.X, local.Height * scale.Y);

    /// <summary>Adds a plain sprite command over the four screen corners, clipped as the entry says.</summary>
    internal static void AddSprite(UiDrawList list, in GraphicEntry entry, Sprite? sprite, Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight,
        Vector2 bottomRight, Rect bounds, Color colour)
    {
        ref var c = ref list.Add();
        c.Kind = UiDrawKind.Sprite;
        c.Sprite = sprite;
        c.BottomLeft = bottomLeft;
        c.TopLeft = topLeft;
        c.TopRight = topRight;
        c.BottomRight = bottomRight;
        c.Rect = bounds;
        c.Color = colour;
        c.HasClip = entry.HasClip;
        c.Clip = entry.Clip;
    }

    /// <summary>Whether something with these screen bounds can be skipped because the masks hide all of it.</summary>
    internal static bool ClippedAway(in GraphicEntry entry, Rect bounds) => entry.HasClip && !entry.Clip.Overlaps(bounds);
}
