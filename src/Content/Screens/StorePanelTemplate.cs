/*
 * Hands the resource registry three builder methods and puts together, from shared UI parts, the
 * scene objects they return. Each builder makes a root, lays out its children, then adds or takes
 * the component that runs the result and passes it its references through Configure. BuildPanel
 * loads the offer by PackPath, so Register has to run before a panel is built; BuildPopup needs
 * the reward tile's path registered too, which happens outside this class. The builders share
 * fixed paths and sizes, and no changing state.
 */
using System.Numerics;
using Kestrune.Content.Interface;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Layout;
using Kestrune.Meta.UI;
using Kestrune.MetaCards;
using Kestrune.Store;
using Palette = Kestrune.Content.Interface.UiKit.Palette;
using Metrics = Kestrune.Content.Interface.UiKit.Metrics;

namespace Kestrune.Content.Screens;

/// <summary>
/// Builds the lobby's store panel ("Screens/Lobby/StorePanel"): a card with a "Store" ribbon over a recessed list
/// of offers, each a pack of cards with its picture, name, text, a count chip and a coin-priced purchase button
/// ("Screens/Store/Pack"); and the popup that opens the pack just bought ("Screens/StorePackPopup").
/// </summary>
public static class StorePanelTemplate
{
    public const string Path = "Screens/Lobby/StorePanel";
    public const string PackPath = "Screens/Store/Pack";

    /// <summary>
    /// Sizes the root of an offer and gives BuildPack its text widths, so a wider pack widens the
    /// text boxes while the picture well keeps its own fixed size.
    /// </summary>
    public static readonly Vector2 PackSize = new(920f, 340f);

    private static readonly Vector2 PopupSize = new(900f, 760f);

    public static void Register()
    {
        Resources.RegisterTemplate(Path, BuildPanel);
        Resources.RegisterTemplate(PackPath, BuildPack);
        // The path follows the class name through nameof, so renaming StorePackPopup also changes
        // the path the popup is registered under.
        Resources.RegisterTemplate("Screens/" + nameof(StorePackPopup), BuildPopup);
    }

    private static SceneObject BuildPanel()
    {
        var root = SceneObject.CreateTemplate("StorePanel");
        var rect = root.AddComponent<RectTransform>();
        rect.Stretch();
        root.AddComponent<CanvasGroup>();
        var panel = root.AddComponent<StoreTabPanel>();

        var scroll = ProgressionParts.PanelCard(rect, "Store", Palette.DeepGreen, "Coins buy packs of cards for your collection", "Offers");
        var content = RectTransform.Create("Content", scroll.Viewport!);
        // Pinned to the viewport's top edge with a top pivot, so added height goes downwards and
        // the first offer stays at the top. The zero size means the full viewport width, and
        // leaves the height to the fitter below.
        content.SetLayout(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var list = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = Metrics.Gap;
        list.ChildAlignment = TextAnchor.UpperCenter;
        // Offers keep the size their own template gives them; with child control on, the group
        // would set it instead.
        list.ChildControlWidth = list.ChildControlHeight = false;
        list.ChildForceExpandWidth = list.ChildForceExpandHeight = false;
        list.Padding = new RectOffset(0f, 0f, 26f, 26f);
        // The height follows the offers: two of them take 26 + 340 + Gap + 340 + 26, so 732 plus
        // Gap. Without the fitter the content would stay at height zero and give the scroll view
        // nothing to move.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;

        panel.Configure(Resources.Load<StorePackUI>(PackPath)!, content);
        return root;
    }

    /// <summary>An offer: the pack's picture on the left with its count, its name and text, and the price button under them.</summary>
    private static SceneObject BuildPack()
    {
        var rect = ProgressionParts.TemplateRoot("Pack", PackSize);
        var card = UiKit.Panel(rect, PackSize, "Card").RectTransform;
        card.Stretch();

        var well = UiKit.AddImage(card, "PictureWell", UiKit.WellSprite, Palette.Shade(Palette.PlayerBlue, 1.35f), ImageType.Sliced);
        UiKit.Place(well.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(260f, 260f));
        var picture = UiKit.AddImage(well.RectTransform, "Picture", ScreenParts.CardsIcon, Color.White);
        picture.PreserveAspect = true;
        UiKit.Inset(picture.RectTransform, 34f, 34f, 34f, 34f);
        var count = ProgressionParts.CountChip(well.RectTransform, new Vector2(1f, 0f), new Vector2(-34f, 34f), new Vector2(110f, 68f), "×3");

        // The picture well ends at 34 + 260 = 294, so text starts 36 units to its right. Both text
        // boxes are 920 - 330 - 30 = 560 wide and end 30 units from the card's right edge.
        const float textLeft = 330f;
        var title = UiKit.Label(card, "Pack", Metrics.BodySize + 6, Palette.Ink, TextAnchor.MiddleLeft, "Title");
        UiKit.Place(title.RectTransform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(textLeft, -28f), new Vector2(PackSize.X - textLeft - 30f, 64f));
        var description = UiKit.Label(card, string.Empty, Metrics.CaptionSize - 4, Palette.Rim, TextAnchor.UpperLeft, "Description");
        UiKit.Place(description.RectTransform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(textLeft, -96f), new Vector2(PackSize.X - textLeft - 30f, 90f));

        // The description ends 96 + 90 = 186 units below the top and the button starts 28 above
        // the bottom, which leaves 340 - 186 - 28 = 126 units; a greater ButtonHeight would run
        // into the description's box.
        var buttonSize = new Vector2(320f, Metrics.ButtonHeight);
        // the copies are drawn before the coins go, so whatever follows the balance sees them
        var (buy, purchase) = ProgressionParts.PriceButton(card, buttonSize, UiKit.Icon(EUiIcon.Coin), 64f, spendAfterEvent: true);
        UiKit.Place(buy, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-30f, 28f), buttonSize);

        var pack = rect.SceneObject.AddComponent<StorePackUI>();
        pack.Configure(title, description, count, picture, purchase);
        return rect.SceneObject;
    }

    /// <summary>The opened pack: its name on the ribbon, a row of the cards it gave with their counts, and an OK button.</summary>
    private static SceneObject BuildPopup()
    {
        var popup = UiKit.DimmedPopupRoot<StorePackPopup>(nameof(StorePackPopup), PopupSize, "Pack");
        var card = popup.Card.RectTransform;

        var caption = UiKit.Label(card, "Added to your collection", Metrics.BodySize, Palette.Rim, TextAnchor.MiddleCenter, "Caption");
        UiKit.Place(caption.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(PopupSize.X - 80f, 60f));
        var tiles = RectTransform.Create("Tiles", card);
        UiKit.Place(tiles, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(PopupSize.X - 60f, 280f));
        var row = tiles.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = Metrics.Spacing;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // Tiles keep their own size in one centred row, 900 - 60 = 840 units wide. The group
        // neither shrinks nor wraps them, so a wider set runs past both ends.
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;

        var done = UiKit.PrimaryButton(card, "OK", new Vector2(420f, Metrics.ButtonHeight), "Done");
        UiKit.Place(done.Root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(420f, Metrics.ButtonHeight));

        // The cross and OK go in as one list of buttons. The tile comes from the level completed
        // screen, so a change to that template shows here as well; the "!" only quiets the
        // compiler and does not check that the path is registered.
        popup.Screen.Configure(new Button?[] { popup.Close.Button, done.Button }, popup.Title,
            Resources.Load<MetaCardRewardContentUI>(LevelCompletedScreenTemplate.RewardTilePath)!, tiles);
        return popup.Screen.SceneObject;
    }
}
