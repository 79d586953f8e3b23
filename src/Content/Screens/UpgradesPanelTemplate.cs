/*
 * Registers four builders whose results nest by resource path: the panel's tree loads the node and
 * the connector, and the node in turn loads the purchase popup. Register therefore has to run
 * before the panel is built, and a changed path constant carries through to these loads. Each
 * builder lays out its graphics first and then gives them to a component through Configure, which
 * leaves the changes of state to that component. Order of creation matters inside a builder, since
 * later siblings are drawn over earlier ones.
 */
using System.Numerics;
using Kestrune.Content.Interface;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Meta.UI;
using Kestrune.Upgrades;
using Palette = Kestrune.Content.Interface.UiKit.Palette;
using Metrics = Kestrune.Content.Interface.UiKit.Metrics;

namespace Kestrune.Content.Screens;

/// <summary>
/// Builds the lobby's upgrades panel ("Screens/Lobby/UpgradesPanel"): a card with an "Upgrades" ribbon over a
/// recessed scroll view holding the tree, and the tree's parts: the round node (grey and padlocked, gold and open,
/// green and bought, with a red mark while it can be bought), the connector line that turns gold once both its
/// nodes are bought, and the popup with the upgrade's name, its text and a talent-point purchase button.
/// </summary>
public static class UpgradesPanelTemplate
{
    public const string Path = "Screens/Lobby/UpgradesPanel";
    public const string NodePath = "Screens/Upgrades/UpgradeNode";
    public const string ConnectorPath = "Screens/Upgrades/Connector";
    public const string LabelPath = "Screens/Upgrades/PurchaseLabel";

    /// <summary>
    /// Both spacings are greater than NodeSize, so nodes set one spacing apart keep a gap: 230 -
    /// 150 = 80 units between rows and 280 - 150 = 130 between columns. Raising NodeSize alone eats
    /// into these gaps.
    /// </summary>
    public const float NodeSize = 150f, VerticalSpacing = 230f, HorizontalSpacing = 280f;

    private static readonly Vector2 LabelSize = new(600f, 360f);

    public static void Register()
    {
        Resources.RegisterTemplate(Path, BuildPanel);
        Resources.RegisterTemplate(NodePath, BuildNode);
        Resources.RegisterTemplate(ConnectorPath, BuildConnector);
        Resources.RegisterTemplate(LabelPath, BuildLabel);
    }

    private static SceneObject BuildPanel()
    {
        var root = SceneObject.CreateTemplate("UpgradesPanel");
        var rect = root.AddComponent<RectTransform>();
        rect.Stretch();
        root.AddComponent<CanvasGroup>();
        // The panel component gets no references here; the node, the connector and the scroll view
        // go to the tree below.
        root.AddComponent<UpgradesTabPanel>();

        var scroll = ProgressionParts.PanelCard(rect, "Upgrades", Palette.DeepGold, "Talent points buy lasting bonuses", "Tree");
        var viewport = scroll.Viewport!;

        // the tree grows up from the bottom of its content, so the first node sits at the bottom of the view
        var content = RectTransform.Create("Content", viewport);
        // Full width, with anchors and pivot on the bottom edge, so a change of height moves the
        // top edge only. No fitter measures this content, so it starts at a fixed height of 1000.
        content.SetLayout(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 1000f));
        scroll.Content = content;

        // The tree sits on the viewport, the parent of the content it is given, so it is found by
        // searching the panel's children.
        var tree = viewport.SceneObject.AddComponent<UpgradesTree>();
        tree.Configure(Resources.Load<UpgradeNode>(NodePath)!, Resources.Load<UpgradesNodesConnector>(ConnectorPath)!,
            VerticalSpacing, HorizontalSpacing, content, scroll);
        return root;
    }

    private static SceneObject BuildNode()
    {
        var rect = ProgressionParts.TemplateRoot("UpgradeNode", new Vector2(NodeSize));
        // Anchored at the parent's bottom centre but with its pivot in the middle, so a node's
        // position is that of its centre, measured up from the bottom.
        rect.SetLayout(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f), Vector2.Zero, new Vector2(NodeSize));
        // An invisible image that takes the pointer for the whole node, so the button keeps one
        // target whichever of the discs is showing.
        var hit = UiKit.AddImage(rect, "Hit", UiKit.CircleSprite, Color.Clear, raycast: true);
        hit.RectTransform.Stretch();
        var button = UiKit.AddButton(rect.SceneObject, hit);

        var locked = Disc(rect, "Locked", Palette.Disabled);
        var available = Disc(rect, "Available", Palette.Gold);
        var purchased = Disc(rect, "Purchased", Palette.Primary);
        // A child of the purchased disc, so it shows and hides with it, unlike the separate icon
        // below that lies over all three discs. Neither has a sprite yet.
        var purchasedIcon = UiKit.AddImage(purchased.RectTransform, "Icon", null, Color.White);
        purchasedIcon.PreserveAspect = true;
        UiKit.Place(purchasedIcon.RectTransform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 4f), new Vector2(NodeSize * 0.5f));
        var check = UiKit.IconImage(purchased.RectTransform, EUiIcon.Check, 54f, Palette.Cream, "Check");
        // Centred 18 units in from the disc's lower right corner, and 54 wide, so it sticks out 27
        // - 18 = 9 units past the edge.
        UiKit.Place(check.RectTransform, new Vector2(1f, 0f), new Vector2(0.5f), new Vector2(-18f, 18f), new Vector2(54f));

        var icon = UiKit.AddImage(rect, "Icon", null, Color.White);
        icon.PreserveAspect = true;
        // The icon is 150 * 0.44 = 66 units high, so its lower edge is 33 - 14 = 19 below the
        // centre, where the value's box begins (40 - 22 = 18); enlarging either makes them
        // overlap.
        UiKit.Place(icon.RectTransform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 14f), new Vector2(NodeSize * 0.44f));
        var value = UiKit.Label(rect, "+0%", Metrics.CaptionSize, Palette.TextLight, TextAnchor.MiddleCenter, "Value");
        value.HorizontalOverflow = HorizontalWrapMode.Overflow;
        UiKit.Place(value.RectTransform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -40f), new Vector2(NodeSize, 44f));
        // Despite the variable's name this is the alert mark; it is created last so that it is
        // drawn over the discs and the icon.
        var arrow = ProgressionParts.AlertMark(rect, new Vector2(-16f, -16f), 56f);

        var node = rect.SceneObject.AddComponent<UpgradeNode>();
        node.Configure(locked.SceneObject, available.SceneObject, purchased.SceneObject, arrow.SceneObject, icon, purchasedIcon, value,
            Resources.Load<UpgradePurchaseLabel>(LabelPath)!);
        return rect.SceneObject;
    }

    // a round badge with a darker rim
    private static Image Disc(RectTransform parent, string name, Color color)
    {
        var rim = UiKit.AddImage(parent, name, UiKit.CircleSprite, Palette.Shade(color, 0.6f));
        rim.RectTransform.Stretch();
        var face = UiKit.AddImage(rim.RectTransform, "Face", UiKit.CircleSprite, color);
        UiKit.Inset(face.RectTransform, 9f, 9f, 9f, 9f);
        // Returns the rim and not the face: switching the rim off hides both, and children added
        // to it later are drawn over the face.
        return rim;
    }

    private static SceneObject BuildConnector()
    {
        var rect = ProgressionParts.TemplateRoot("Connector", new Vector2(18f, 10f));
        // The pivot is at the middle of the lower end, so a line stretched or turned by its
        // component keeps that end in place.
        rect.SetLayout(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(18f, 10f));
        rect.SceneObject.AddComponent<Image>().Color = Palette.Shade(Palette.Sand, 0.8f);
        rect.SceneObject.AddComponent<UpgradesNodesConnector>().Configure(null, Palette.DeepGold);
        return rect.SceneObject;
    }

    /// <summary>
    /// The pivot of -0.3 lies 0.3 * 360 = 108 units under the popup's lower edge. Placed at the
    /// same position as a node, whose pivot is its centre, the popup clears the node's top edge by
    /// 108 - 75 = 33 units.
    /// </summary>
    private static SceneObject BuildLabel()
    {
        var rect = ProgressionParts.TemplateRoot("PurchaseLabel", LabelSize);
        // sits just above the node it was opened from
        rect.SetLayout(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, -0.3f), Vector2.Zero, LabelSize);
        // On the root, so its alpha and input settings cover the whole popup.
        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        var card = UiKit.Panel(rect, LabelSize, "Card").RectTransform;
        card.Stretch();

        var header = UiKit.Label(card, "Upgrade", Metrics.BodySize + 6, Palette.Ink, TextAnchor.MiddleCenter, "Header");
        UiKit.Place(header.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(LabelSize.X - 60f, 70f));
        var description = UiKit.Label(card, string.Empty, Metrics.CaptionSize, Palette.Rim, TextAnchor.MiddleCenter, "Description");
        UiKit.Place(description.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(LabelSize.X - 60f, 90f));

        var buttonSize = new Vector2(300f, Metrics.ButtonHeight);
        var (buy, purchase) = ProgressionParts.PriceButton(card, buttonSize, ScreenParts.TalentIcon, 58f);
        UiKit.Place(buy, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), buttonSize);

        // Takes the same place as the price button, so the two are meant to show one at a time;
        // both are handed to the label component.
        var check = UiKit.IconImage(card, EUiIcon.Check, 96f, Palette.Primary, "CheckMark");
        UiKit.Place(check.RectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(96f));

        var label = rect.SceneObject.AddComponent<UpgradePurchaseLabel>();
        label.Configure(header, description, purchase, check.SceneObject, group);
        return rect.SceneObject;
    }
}
