using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.Content.Cards;

/// <summary>
/// Fades a card out as it turns edge-on and back in as it faces the player again. The interface draws a turned
/// rectangle narrower but keeps its letters full width, so without the fade a card seen edge-on would still show
/// its title and price crowded into a column.
/// </summary>
public sealed class CardTurnFade : Component
{
    /// <summary>How much of its face a card shows (the cosine of its turn) where it is fully faded out and fully shown.</summary>
    public const float HiddenBelow = 0.2f, ShownAbove = 0.7f;

    [Authored] private CanvasGroup? group;

    public void Configure(CanvasGroup target) => group = target ?? throw new ArgumentNullException(nameof(target));

    protected override void LateUpdate()
    {
        if (group is null) return;
        var across = Vector3.Transform(Vector3.UnitX, Transform.Rotation);
        var facing = MathF.Abs(across.X);
        group.Alpha = MathX.SmoothStep(0f, 1f, MathX.Clamp01((facing - HiddenBelow) / (ShownAbove - HiddenBelow)));
    }
}
