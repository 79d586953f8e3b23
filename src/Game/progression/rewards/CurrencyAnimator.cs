using System.Collections;
using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Routines;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tweens;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Tweening;

namespace Kestrune.Currencies;

/// <summary>
/// Flying currency icons: a handful of icons burst out around a point of the screen and then fly to another (a
/// reward paid into a balance counter). Everything runs on real time, so the icons fly while the game is slowed
/// down or paused. Lives in the root scene.
/// </summary>
public sealed class CurrencyAnimator : StaticSceneComponent<CurrencyAnimator>
{
    public const float SpawnRadius = 150f;
    public const float SpawnAnimationDuration = 0.45f;
    public const float SpawnInterval = 0.065f;
    public const float MoveAnimationDuration = 0.5f;
    public const int ImagesCount = 7;

    /// <summary>The name of every flying icon's object.</summary>
    public const string ImageName = "CurrencyImage";

    private const float ScaleInDuration = 0.25f;

    /// <summary>
    /// Sends <paramref name="count"/> icons (0 means <see cref="ImagesCount"/>) of <paramref name="size"/> from the
    /// world (screen) position <paramref name="start"/> to <paramref name="target"/>, one every
    /// <see cref="SpawnInterval"/> real seconds unless <paramref name="instant"/>; <paramref name="iconFinished"/>
    /// runs as each icon arrives, just before it is removed. Without a screen manager nothing is sent.
    /// </summary>
    public void Animate(Sprite? icon, Vector2 size, Vector2 start, Vector2 target, int count, bool showAnim, bool instant, Action? iconFinished)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count == 0) count = ImagesCount;
        var root = Global.UIController;
        if (!IsAlive(root)) return;
        StartRoutine(Send(root.Transform, icon, size, start, target, count, showAnim, instant, iconFinished));
    }

    private IEnumerator Send(Transform root, Sprite? icon, Vector2 size, Vector2 start, Vector2 target, int count, bool showAnim, bool instant, Action? iconFinished)
    {
        for (var i = 0; i < count; i++)
        {
            if (!IsAlive(root)) yield break;
            Fly(root, icon, size, start, target, showAnim, iconFinished);
            if (!instant && i + 1 < count) yield return new WaitRealSeconds(SpawnInterval);
        }
    }

    private static void Fly(Transform root, Sprite? icon, Vector2 size, Vector2 start, Vector2 target, bool showAnim, Action? iconFinished)
    {
        var rect = RectTransform.Create(ImageName, root);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = icon;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        if (showAnim)
        {
            rect.LocalScale = Vector3.Zero;
            rect.DoScale(1f, ScaleInDuration).SetUpdate(true);
        }
        else
        {
            rect.LocalScale = Vector3.One;
        }
        rect.SizeDelta = size;
        rect.Position = new Vector3(start, 0f);

        var burst = rect.AnchoredPosition + Rng.InsideUnitCircle * SpawnRadius;
        Sequence.Create()
            .Append(rect.DoAnchorPos(burst, SpawnAnimationDuration * Rng.Range(0.75f, 1.25f)).SetEase(Ease.OutQuad))
            .Append(rect.DoMove(new Vector3(target, 0f), MoveAnimationDuration).SetEase(Ease.InQuad))
            .AppendCallback(() =>
            {
                iconFinished?.Invoke();
                if (IsAlive(rect)) Destroy(rect.SceneObject);
            })
            .SetUpdate(true);
    }
}
