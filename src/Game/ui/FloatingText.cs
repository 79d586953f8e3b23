using Kestrune.Engine.Hosting;
using System.Globalization;
using System.Numerics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tweens;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Tweening;

namespace Kestrune.UI;

/// <summary>A value with an icon that pops in over a world point, stays, then rises and fades away (1.25 s of real time).</summary>
public sealed class FloatingText : Component
{
    public const float DisappearDuration = 0.65f;
    private const float StayDuration = 0.6f;
    private const float RiseDistance = 30f;

    [Authored] private CanvasGroup? canvasGroup;
    [Authored] private Text? valueText;
    [Authored] private string valueTextFormat = "+{0}";
    [Authored] private Image? icon;

    public void Configure(CanvasGroup group, Text text, string format, Image? iconImage)
    {
        canvasGroup = group;
        valueText = text;
        valueTextFormat = format;
        icon = iconImage;
    }

    /// <summary>Places the label at the screen point of <paramref name="worldPosition"/> and starts its fade; without a main camera nothing happens.</summary>
    public void Init(int value, Sprite? iconSprite, Vector3 worldPosition)
    {
        var seen = RunContext.Current.Get<MainCamera>();
        if (!IsAlive(seen.Camera)) seen.Camera = Camera.Main;
        var camera = seen.Camera;
        if (camera is null) return;
        var screen = camera.WorldToScreenPoint(worldPosition);
        Transform.Position = new Vector3(screen.X, screen.Y, 0f);
        if (valueText is not null) valueText.Value = string.Format(CultureInfo.InvariantCulture, valueTextFormat, value);
        canvasGroup?.DoFade(0f, DisappearDuration).SetDelay(StayDuration).SetEase(Ease.Linear).SetUpdate(true)
            .OnComplete(() => Destroy(SceneObject));
        if (Transform is RectTransform rect)
            rect.DoAnchorPosY(rect.AnchoredPosition.Y + RiseDistance, DisappearDuration).SetDelay(StayDuration).SetEase(Ease.InOutQuad).SetUpdate(true);
        if (icon is not null) icon.Sprite = iconSprite;
    }

    protected override void Start() => Transform.ScaleAppear(0.35f, null, Ease.OutBack, 0f);


    /// <summary>The run's main camera as the labels last found it.</summary>
    private sealed class MainCamera
    {
        public Camera? Camera;
    }
}
