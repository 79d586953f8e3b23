using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.Content.Cards;

/// <summary>
/// Fades a card out as it turns edge-on and back in as it faces the player again, and lets the pointer through
/// unless it faces the player. The interface draws a turned rectangle narrower but keeps its letters full width,
/// and hit-tests it as if it were not turned, across a band as wide as the screen; without this a card seen
/// edge-on would still show its title and price crowded into a column, and would catch presses meant for the
/// cards beside it.
/// </summary>
public sealed class CardTurnFade : Component
{
    /// <summary>How much of its face a card shows (the cosine of its turn) where it is fully faded out and fully shown.</summary>
    public const float HiddenBelow = 0.2f, ShownAbove = 0.7f;

    /// <summary>How much of its face a card must show to take the pointer.</summary>
    public const float PressableAbove = 0.95f;

    [Authored] private CanvasGroup? group;

    public void Configure(CanvasGroup target) => group = target ?? throw new ArgumentNullException(nameof(target));

    protected override void LateUpdate()
    {
        if (group is null) return;
        var across = Vector3.Transform(Vector3.UnitX, Transform.Rotation);
        var facing = MathF.Abs(across.X);
        group.Alpha = MathX.SmoothStep(0f, 1f, MathX.Clamp01((facing - HiddenBelow) / (ShownAbove - HiddenBelow)));
        group.BlocksRaycasts = facing > PressableAbove;
    }
}
