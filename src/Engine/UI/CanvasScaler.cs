using System.Numerics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.UI;

/// <summary>
/// Scales a root canvas from a reference resolution: the scale factor is the larger one at which the whole
/// reference rectangle still fits inside the screen, so the canvas matches the screen's width or its height,
/// whichever keeps the reference inside, and the other side gets extra room.
/// </summary>
/// <remarks>At 540 × 960 with the 1080 × 1920 reference the factor is 0.5; in a 1280 × 1024 window it is
/// 1024 / 1920, and the canvas is 2400 reference units wide.</remarks>
public sealed class CanvasScaler : Component
{
    /// <summary>The game's portrait reference resolution.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    [Authored] private Vector2 referenceResolution = DefaultReferenceResolution;

    /// <summary>The design size in reference units; both sides must be positive.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "the reference resolution must be positive on both sides");
            referenceResolution = value;
            RefreshCanvas();
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => RefreshCanvas();

    /// <inheritdoc />
    protected override void OnDisable() => RefreshCanvas();

    private void RefreshCanvas()
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas is { IsActiveAndEnabled: true, IsRootCanvas: true })
        {
            canvas.ForceRootRefresh();
            canvas.UpdateRootRect();
        }
    }

    /// <summary>Screen pixels per reference unit for a screen of the given size.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight) =>
        MathF.Max(1e-4f, MathF.Min(screenWidth / referenceResolution.X, screenHeight / referenceResolution.Y));
}
