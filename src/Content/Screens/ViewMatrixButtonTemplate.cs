using System.Numerics;
using Kestrune.Content.Interface;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.UI;
using Palette = Kestrune.Content.Interface.UiKit.Palette;
using Metrics = Kestrune.Content.Interface.UiKit.Metrics;

namespace Kestrune.Content.Screens;

/// <summary>
/// Builds "HUD/ViewMatrixButton", the button the grid keeps over itself during a battle: a gold tile button with
/// the grid icon and a "Build" tag under it, and a red "!" badge at its corner that shows while no building works.
/// It is placed by its screen point, so it is anchored on it.
/// </summary>
public static class ViewMatrixButtonTemplate
{
    public const string Path = "HUD/ViewMatrixButton";

    private const float ButtonSize = 150f;
    private const float BadgeSize = 64f;

    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate("ViewMatrixButton");
        var rect = root.AddComponent<RectTransform>();
        UiKit.Place(rect, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(ButtonSize));

        var button = UiKit.IconButton(rect, EUiIcon.Arrow, ButtonSize, Palette.Shade(Palette.Gold, 0.92f), "Button");
        button.Icon!.Sprite = HudIcons.Grid;
        button.Root.Stretch();

        var tag = UiKit.AddImage(rect, "Tag", UiKit.ButtonSprite, Palette.Shade(Palette.DeepSea, 0.42f).WithAlpha(0.9f), ImageType.Sliced);
        UiKit.Place(tag.RectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, 6f), new Vector2(150f, 52f));
        tag.PixelsPerUnitMultiplier = 2f;
        var caption = UiKit.Label(tag.RectTransform, "Build", Metrics.CaptionSize - 4, Palette.TextLight, TextAnchor.MiddleCenter, "Caption");
        caption.HorizontalOverflow = HorizontalWrapMode.Overflow;

        var badge = UiKit.AddImage(rect, "Alert", UiKit.CircleSprite, Palette.EnemyRed);
        UiKit.Place(badge.RectTransform, Vector2.One, new Vector2(0.5f), new Vector2(-10f, -10f), new Vector2(BadgeSize));
        var ring = UiKit.AddImage(badge.RectTransform, "Ring", HudIcons.BadgeRing, Palette.Cream);
        ring.RaycastTarget = false;
        var mark = UiKit.Label(badge.RectTransform, "!", 50, Palette.TextLight, TextAnchor.MiddleCenter, "Mark");
        mark.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var alert = badge.SceneObject.AddComponent<CanvasGroup>();
        alert.BlocksRaycasts = false;
        alert.Alpha = 0f;

        root.AddComponent<ViewMatrixButton>().Configure(button.Button, alert);
        return root;
    }
}
