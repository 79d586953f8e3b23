using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Tweens;

namespace Kestrune.Engine.UI.Tweening;

/// <summary>
/// Tweens of interface properties: anchored position, size, opacity-group alpha, graphic colour and fade, fill.
/// They are ordinary pooled tweens (see <see cref="Tween"/>): chain settings such as
/// <c>.SetEase(Ease.OutBack).SetUpdate(true)</c>, and the animated object is the tween's target for
/// <see cref="Kestrune.Engine.Tweens.Tweens.Kill(object, bool)"/>. Starting one allocates nothing in steady state.
/// </summary>
public static class UiTweenExtensions
{
    /// <summary>Moves the anchored position to <paramref name="end"/>.</summary>
    public static Tween DoAnchorPos(this RectTransform rect, Vector2 end, float duration) =>
        Tween.To(AnchoredPositionAdapter.Both, rect, end, duration);

    /// <summary>Moves the anchored position's x to <paramref name="end"/>, leaving y free.</summary>
    public static Tween DoAnchorPosX(this RectTransform rect, float end, float duration) =>
        Tween.To(AnchoredPositionAdapter.X, rect, end, duration);

    /// <summary>Moves the anchored position's y to <paramref name="end"/>, leaving x free.</summary>
    public static Tween DoAnchorPosY(this RectTransform rect, float end, float duration) =>
        Tween.To(AnchoredPositionAdapter.Y, rect, end, duration);

    /// <summary>Changes the size delta to <paramref name="end"/>.</summary>
    public static Tween DoSizeDelta(this RectTransform rect, Vector2 end, float duration) =>
        Tween.To(SizeDeltaAdapter.Instance, rect, end, duration);

    /// <summary>Fades an opacity group to <paramref name="alpha"/>.</summary>
    public static Tween DoFade(this CanvasGroup group, float alpha, float duration) =>
        Tween.To(CanvasGroupAlphaAdapter.Instance, group, alpha, duration);

    /// <summary>Fades a graphic's alpha to <paramref name="alpha"/>, keeping its red, green and blue.</summary>
    public static Tween DoFade(this Graphic graphic, float alpha, float duration) =>
        Tween.To(GraphicColorAdapter.Alpha, graphic, alpha, duration);

    /// <summary>Changes a graphic's colour, alpha included, to <paramref name="end"/>.</summary>
    public static Tween DoColor(this Graphic graphic, Color end, float duration) =>
        Tween.To(GraphicColorAdapter.Color, graphic, end.ToVector4(), duration);

    /// <summary>Changes a filled image's fill amount to <paramref name="end"/>.</summary>
    public static Tween DoFillAmount(this Image image, float end, float duration) =>
        Tween.To(FillAmountAdapter.Instance, image, end, duration);
}
