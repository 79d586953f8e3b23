/*
 * Builds the reward popup's object tree and hands its working parts to the popup's component.
 * Build gets a dimmed root with a card and close button from the kit, then fills the card from the
 * top down: stars, reward, message, claim button. Configure comes last because it needs the
 * finished buttons. The component's Awake subscribes only to the buttons stored by then.
 */
using System.Numerics;
using Kestrune.Content.Interface;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Palette = Kestrune.Content.Interface.UiKit.Palette;
using Metrics = Kestrune.Content.Interface.UiKit.Metrics;

namespace Kestrune.Content.Gallery;

/// <summary>Builds the gallery popup's template: a reward card with three stars, the gold won and a claim button.</summary>
internal static class GalleryPopupTemplate
{
    /// <summary>
    /// Passed to the kit for the card and reused for the message's width, 880 - 100 = 780, so the
    /// message follows a change here.
    /// </summary>
    private static readonly Vector2 CardSize = new(880f, 780f);

    public static SceneObject Build()
    {
        var popup = UiKit.DimmedPopupRoot<GalleryPopup>(nameof(GalleryPopup), CardSize, "Victory!");
        var card = popup.Card.RectTransform;

        for (var i = 0; i < 3; i++)
        {
            // The middle star is larger and higher: i = 0, 1, 2 gives sizes 140, 180, 140 at x =
            // -190, 0, 190.
            var size = i == 1 ? 180f : 140f;
            var x = (i - 1) * 190f;
            var y = i == 1 ? -150f : -170f;
            // The rim is created before its star so that the star covers it. Being 16 larger and 4
            // lower, it shows 4 above, 8 at each side and 12 below.
            var shadow = UiKit.IconImage(card, EUiIcon.Star, size + 16f, Palette.Rim, "StarRim");
            UiKit.Place(shadow.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(x, y - 4f), new Vector2(size + 16f));
            var star = UiKit.IconImage(card, EUiIcon.Star, size, Palette.Gold, "Star");
            UiKit.Place(star.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(x, y), new Vector2(size));
        }

        var well = UiKit.AddImage(card, "Reward", UiKit.WellSprite, Palette.Shade(Palette.Sand, 1.2f), ImageType.Sliced);
        UiKit.Place(well.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f), new Vector2(0f, 10f), new Vector2(560f, 130f));
        var coin = UiKit.IconImage(well.RectTransform, EUiIcon.Coin, 120f, Kestrune.Engine.Mathematics.Color.White, "Coin");
        UiKit.Place(coin.RectTransform, new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(90f, 0f), new Vector2(120f));
        var amount = UiKit.Label(well.RectTransform, "+250", Metrics.TitleSize + 8, Palette.DeepGold, TextAnchor.MiddleLeft, "Amount");
        // The coin spans 30 to 150 from the well's left edge, so a left inset of 180 keeps the
        // amount clear of it.
        UiKit.Inset(amount.RectTransform, 180f, 20f, 0f, 0f);
        amount.HorizontalOverflow = HorizontalWrapMode.Overflow;

        var body = UiKit.Label(card,
            "The raiders are beaten! Your <color=blue>army</color> grows by <color=deepgreen>2 units</color>.",
            Metrics.BodySize, Palette.Ink, TextAnchor.MiddleCenter, "Body");
        UiKit.Place(body.RectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(CardSize.X - 100f, 120f));

        var claim = UiKit.PrimaryButton(card, "Claim", new Vector2(480f, Metrics.ButtonHeight), "Claim");
        UiKit.Place(claim.Root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(480f, Metrics.ButtonHeight));

        popup.Screen.Configure(card, popup.Close.Wrapper, claim.Wrapper);
        return popup.Screen.SceneObject;
    }
}
