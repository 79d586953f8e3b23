/*
 * Assembles a tree of UI objects once and returns its root; the code that reacts to the selected
 * level sits in components attached along the way. Build lays out the card, hands its rectangle to
 * the private helpers that add ribbon, arrows, marks, stars and reward, then adds the best-reached
 * line and start button to the root itself. Children added later draw over earlier ones, so the
 * order of calls is also the layering. The references the helpers return meet in the final
 * Configure call, while the stars, reward, best-reached and start button components are wired
 * inside their own helpers.
 */
using System.Numerics;
using Kestrune.Content.Interface;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Meta.UI;
using Palette = Kestrune.Content.Interface.UiKit.Palette;
using Metrics = Kestrune.Content.Interface.UiKit.Metrics;

namespace Kestrune.Content.Screens;

/// <summary>
/// Builds the lobby's levels panel ("Screens/Lobby/LevelsPanel"): a card with the level's number on a ribbon, its
/// picture between the previous and next arrows, its name and reward, the completed and locked marks, and under
/// the card the large green start button in a soft glow.
/// </summary>
public static class LevelsPanelTemplate
{
    /// <summary>
    /// The lobby's levels tab loads its panel by this path as a LobbyTabPanel, so the path and the
    /// template it leads to have to change together.
    /// </summary>
    public const string Path = "Screens/Lobby/LevelsPanel";

    /// <summary>The start button's size: the largest touch target of the lobby.</summary>
    public static readonly Vector2 StartButtonSize = new(640f, 190f);

    /// <summary>
    /// The height also positions the best-reached line under the card and the width limits the
    /// level's name, so resizing the card moves or reshapes both.
    /// </summary>
    private static readonly Vector2 CardSize = new(880f, 980f);
    /// <summary>
    /// Side of the square picture without its rim; the frame adds 12 on each side, giving 524. The
    /// arrows and the locked hint are measured from it too.
    /// </summary>
    private const float PreviewSize = 500f;

    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate("LevelsPanel");
        var rect = root.AddComponent<RectTransform>();
        rect.Stretch();
        root.AddComponent<CanvasGroup>();
        var panel = root.AddComponent<LevelsTabPanel>();

        var card = UiKit.Panel(rect, CardSize, "Card").RectTransform;
        // Hangs the card 120 below the panel's top edge. BestReached repeats this 120 in its own
        // offset, so the two have to be changed together.
        UiKit.Place(card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -120f), CardSize);
        var number = Ribbon(card, "Level 1");

        var frame = UiKit.AddImage(card, "PreviewFrame", UiKit.WellSprite, Palette.Rim, ImageType.Sliced);
        UiKit.Place(frame.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(PreviewSize + 24f));
        // The picture starts without a sprite; the image goes to the panel through Configure
        // below.
        var icon = UiKit.AddImage(frame.RectTransform, "Preview", null, Color.White);
        icon.PreserveAspect = true;
        UiKit.Inset(icon.RectTransform, 12f, 12f, 12f, 12f);
        // These three share the frame as parent, and their order puts the stars above the locked
        // veil and the completed badge.
        var locked = LockedMark(frame.RectTransform);
        var completed = CompletedMark(frame.RectTransform);
        Stars(frame.RectTransform);

        // The frame's vertical centre measured from the card's top: -110 - 524 / 2 = -372. Both
        // arrows are centred on it, so they stay level with the picture if PreviewSize changes.
        var previewMiddle = -110f - (PreviewSize + 24f) * 0.5f;
        var prev = Arrow(card, "Previous", -1f, previewMiddle);
        var next = Arrow(card, "Next", 1f, previewMiddle);

        var name = UiKit.Label(card, "Sunny Shore", Metrics.TitleSize - 4, Palette.Ink, TextAnchor.MiddleCenter, "Name");
        // The frame ends at -110 - 524 = -634, so the name starts 26 below it and ends at -756.
        // The reward strip's top lies at -816, which leaves 60 between them.
        UiKit.Place(name.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -660f), new Vector2(CardSize.X - 80f, 96f));
        name.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Reward(card);

        BestReached(rect);

        var glare = UiKit.AddImage(rect, "Glare", ScreenParts.Glow, Palette.Gold.WithAlpha(0.55f));
        // Centred on the start button: its foot is at 50 and half its height is 95, so the glow's
        // middle sits at 145. It is added before the button so that it stays behind it.
        UiKit.Place(glare.RectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(0f, 50f + StartButtonSize.Y * 0.5f), new Vector2(1000f, 400f));
        var start = StartButton(rect);

        // Completed comes before locked here, the reverse of the order they are built in; both are
        // plain SceneObjects, so the compiler would not notice a swap. "Level {0}" is the pattern
        // for the number on the ribbon.
        panel.Configure(start, glare.SceneObject, prev.Button, next.Button, number, "Level {0}", name, icon, completed, locked);
        return root;
    }

    /// <summary>The blue ribbon across the card's top edge; its text is the level's number.</summary>
    private static Text Ribbon(RectTransform card, string text)
    {
        var ribbon = UiKit.AddImage(card, "Ribbon", UiKit.ButtonSprite, Palette.Shade(Palette.PlayerBlue, 0.68f), ImageType.Sliced);
        // The pivot is the ribbon's middle, so it straddles the card's top edge. The extra
        // ButtonLip of height is taken off again by the face's bottom inset, which leaves a 122
        // high face above a darker lip.
        UiKit.Place(ribbon.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -2f), new Vector2(560f, 122f + Metrics.ButtonLip));
        var face = UiKit.AddImage(ribbon.RectTransform, "Face", UiKit.ButtonSprite, Palette.PlayerBlue, ImageType.Sliced);
        UiKit.Inset(face.RectTransform, 0f, 0f, 0f, Metrics.ButtonLip);
        var label = UiKit.Label(face.RectTransform, text, Metrics.TitleSize, Palette.TextLight, TextAnchor.MiddleCenter, "Number");
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return label;
    }

    /// <summary>
    /// Side is -1 for the left arrow and 1 for the right one; it mirrors the position, 250 + 86 =
    /// 336 from the card's middle, and decides whether the icon is turned.
    /// </summary>
    private static UiButton Arrow(RectTransform card, string name, float side, float y)
    {
        var button = UiKit.IconButton(card, EUiIcon.Arrow, Metrics.TouchTarget, Palette.PlayerBlue, name);
        UiKit.Place(button.Root, new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(side * (PreviewSize * 0.5f + 86f), y), new Vector2(Metrics.TouchTarget));
        // The arrow icon points right, so the left button turns it by half a circle. Only the icon
        // is rotated, which leaves the button's own body upright.
        if (side < 0f) button.Icon!.RectTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        return button;
    }

    /// <summary>Shown over the picture of a level not yet reached: a dark veil, a padlock and a hint.</summary>
    private static SceneObject LockedMark(RectTransform frame)
    {
        var veil = UiKit.AddImage(frame, "Locked", UiKit.WellSprite, new Color(0.08f, 0.07f, 0.1f, 0.55f), ImageType.Sliced);
        // The same inset of 12 as the picture's, so the veil darkens the picture and leaves the
        // rim visible.
        UiKit.Inset(veil.RectTransform, 12f, 12f, 12f, 12f);
        var shadow = UiKit.IconImage(veil.RectTransform, EUiIcon.Lock, 250f, new Color(0f, 0f, 0f, 0.35f), "LockShadow");
        // Slightly larger than the padlock and set 6 to the right and 12 below it, so a soft edge
        // shows. It has to be added first to lie underneath.
        UiKit.Place(shadow.RectTransform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(6f, 24f), new Vector2(250f));
        var padlock = UiKit.IconImage(veil.RectTransform, EUiIcon.Lock, 240f, Palette.Cream, "Lock");
        UiKit.Place(padlock.RectTransform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 36f), new Vector2(240f));
        var hint = UiKit.Label(veil.RectTransform, "Beat the level before it", Metrics.BodySize, Palette.Cream, TextAnchor.MiddleCenter, "Hint");
        UiKit.Place(hint.RectTransform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -150f), new Vector2(PreviewSize, 70f));
        // Built hidden; the returned object is the veil itself, so switching it takes the padlock
        // and hint along.
        veil.SceneObject.SetActive(false);
        return veil.SceneObject;
    }

    /// <summary>Shown on a level already won: a green badge with a check at the picture's corner.</summary>
    private static SceneObject CompletedMark(RectTransform frame)
    {
        var badge = UiKit.AddImage(frame, "Completed", UiKit.CircleSprite, Palette.Cream);
        // Centred 40 inside the frame's top-right corner; with a radius of 75 the badge sticks out
        // 35 beyond both edges.
        UiKit.Place(badge.RectTransform, Vector2.One, new Vector2(0.5f), new Vector2(-40f, -40f), new Vector2(150f));
        var disc = UiKit.AddImage(badge.RectTransform, "Disc", UiKit.CircleSprite, Palette.DeepGreen);
        UiKit.Inset(disc.RectTransform, 10f, 10f, 10f, 10f);
        var face = UiKit.AddImage(disc.RectTransform, "Face", UiKit.CircleSprite, Palette.Primary);
        // Leaves 8 of the darker disc showing at the bottom, the same raised look the ribbon gets
        // from its lip.
        UiKit.Inset(face.RectTransform, 0f, 0f, 0f, 8f);
        UiKit.IconImage(face.RectTransform, EUiIcon.Check, 92f, Palette.TextLight, "Check");
        badge.SceneObject.SetActive(false);
        return badge.SceneObject;
    }

    /// <summary>The level's best stars along the picture's lower edge.</summary>
    private static void Stars(RectTransform frame)
    {
        var holder = RectTransform.Create("Stars", frame);
        // Centred 6 above the frame's lower edge, so the row lies half on the picture and half
        // below it.
        UiKit.Place(holder, new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(0f, 6f), new Vector2(360f, 120f));
        // the row is hidden on a locked level; the component that decides it stays on the holder
        var row = RectTransform.Create("Row", holder);
        row.Stretch();
        var images = new List<Image?>();
        (float X, float Y, float Size)[] places = { (-110f, -6f, 96f), (0f, 8f, 120f), (110f, -6f, 96f) };
        foreach (var (x, y, size) in places)
        {
            // The star is the upgrades tab's icon, so replacing that icon changes these stars as
            // well.
            var star = UiKit.AddImage(row, "Star", ScreenParts.TabIcon("Upgrades"), Color.White);
            star.PreserveAspect = true;
            UiKit.Place(star.RectTransform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(x, y), new Vector2(size));
            images.Add(star);
        }
        holder.SceneObject.AddComponent<Meta.UI.LevelStarsUI>().Configure(images, row.SceneObject);
    }

    /// <summary>The furthest level and wave reached, on one line under the card.</summary>
    private static void BestReached(RectTransform parent)
    {
        var holder = RectTransform.Create("BestReached", parent);
        // Offset from the panel's top: 120 above the card, 980 of card and a gap of 20 make -1120.
        UiKit.Place(holder, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -120f - CardSize.Y - 20f), new Vector2(620f, 84f));
        // a dark pill of its own, so the line reads over whatever part of the island lies behind the lobby
        var pill = UiKit.AddImage(holder, "Pill", UiKit.WellSprite, new Color(0.08f, 0.07f, 0.1f, 0.6f), ImageType.Sliced);
        pill.RectTransform.Stretch();
        var line = UiKit.Label(pill.RectTransform, "Best: level 1, wave 1", Metrics.BodySize, Palette.Cream, TextAnchor.MiddleCenter, "Line");
        line.RectTransform.Stretch();
        line.HorizontalOverflow = HorizontalWrapMode.Overflow;
        pill.SceneObject.SetActive(false);
        // The component sits on the holder and gets the pill as a separate object, so hiding the
        // pill does not switch the component off.
        holder.SceneObject.AddComponent<BestReachedUI>().Configure(line, pill.SceneObject);
    }

    /// <summary>"Reward" with the coins and cards the level pays, in a recessed strip at the card's foot.</summary>
    private static void Reward(RectTransform card)
    {
        var strip = UiKit.AddImage(card, "Reward", UiKit.WellSprite, Palette.Shade(Palette.Sand, 1.15f), ImageType.Sliced);
        UiKit.Place(strip.RectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(700f, 120f));
        var caption = UiKit.Label(strip.RectTransform, "Reward", Metrics.BodySize, Palette.Rim, TextAnchor.MiddleLeft, "Caption");
        UiKit.Inset(caption.RectTransform, 36f, 0f, 0f, 0f);
        var coin = UiKit.IconImage(strip.RectTransform, EUiIcon.Coin, 96f, Color.White, "Coin");
        // Positions run from the strip's left edge: the coin covers 252 to 348 and its number
        // starts at 356; the cards icon covers 490 to 582 and its number runs from 590 to 690,
        // within the strip's 700.
        UiKit.Place(coin.RectTransform, new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(300f, 0f), new Vector2(96f));
        var coins = UiKit.Label(strip.RectTransform, "50", Metrics.BodySize + 6, Palette.DeepGold, TextAnchor.MiddleLeft, "Coins");
        UiKit.Place(coins.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(356f, 0f), new Vector2(130f, 80f));
        var cardsIcon = UiKit.AddImage(strip.RectTransform, "CardsIcon", ScreenParts.CardsIcon, Palette.PlayerBlue);
        cardsIcon.PreserveAspect = true;
        UiKit.Place(cardsIcon.RectTransform, new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(536f, 0f), new Vector2(92f));
        var cards = UiKit.Label(strip.RectTransform, "1", Metrics.BodySize + 6, Palette.PlayerBlue, TextAnchor.MiddleLeft, "Cards");
        UiKit.Place(cards.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(590f, 0f), new Vector2(100f, 80f));
        // The "50" and "1" above are samples. LevelRewardUI overwrites them on its first update,
        // and they stay if no reward is found for the level.
        strip.SceneObject.AddComponent<LevelRewardUI>().Configure(coins, cards);
    }

    /// <summary>The large green "Play" button; a padlock and "Locked" take the caption's place while it cannot be pressed.</summary>
    private static LobbyStartLevelButton StartButton(RectTransform parent)
    {
        var button = UiKit.TextButton(parent, "StartButton", "Play", StartButtonSize, Palette.Primary);
        UiKit.Place(button.Root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 50f), StartButtonSize);
        button.Label!.FontSize = Metrics.TitleSize + 12;
        button.Label.BestFitMaxSize = Metrics.TitleSize + 12;

        // the caption and its shadow move under one holder, so one switch swaps them for the locked look
        var caption = new List<Transform>();
        // The children are listed before any is moved and before "Active" exists. Reparenting
        // inside this loop would shift the indices: with two children, moving the first makes the
        // second index 0 and i = 1 misses it. Creating "Active" earlier would put it in its own
        // list.
        for (var i = 0; i < button.Content.ChildCount; i++) caption.Add(button.Content.GetChild(i));
        var active = RectTransform.Create("Active", button.Content);
        active.Stretch();
        // Keeping the local values preserves the layout, because "Active" fills the same area the
        // parts were placed in.
        foreach (var part in caption) part.SetParent(active, worldPositionStays: false);
        // Covers the shadow text as well as the caption; with different sizes the two would no
        // longer line up.
        foreach (var text in active.SceneObject.GetComponentsInChildren<Text>(includeInactive: true))
        {
            text.FontSize = Metrics.TitleSize + 12;
            text.BestFitMaxSize = Metrics.TitleSize + 12;
        }
        var play = UiKit.IconImage(active, EUiIcon.Play, 84f, Palette.TextLight, "PlayIcon");
        UiKit.Place(play.RectTransform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(-150f, 0f), new Vector2(84f));

        var inactive = RectTransform.Create("Inactive", button.Content);
        inactive.Stretch();
        var padlock = UiKit.IconImage(inactive, EUiIcon.Lock, 88f, Palette.TextLight, "Lock");
        UiKit.Place(padlock.RectTransform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(-150f, 0f), new Vector2(88f));
        var lockedCaption = UiKit.Label(inactive, "Locked", Metrics.TitleSize, Palette.TextLight, TextAnchor.MiddleCenter, "Caption");
        // The left inset of 60 moves the caption's centre 30 to the right, making room for the
        // padlock at -150.
        UiKit.Inset(lockedCaption.RectTransform, 60f, 0f, 0f, 0f);
        lockedCaption.HorizontalOverflow = HorizontalWrapMode.Overflow;
        inactive.SceneObject.SetActive(false);

        // Attached to the button's root, outside both looks, so swapping "Active" and "Inactive"
        // never disables it.
        var start = button.Root.SceneObject.AddComponent<LobbyStartLevelButton>();
        start.Configure(button.Button, active.SceneObject, inactive.SceneObject);
        return start;
    }
}
