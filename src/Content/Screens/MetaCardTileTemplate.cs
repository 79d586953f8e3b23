using System.Numerics;
using Kestrune.Content.Interface;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.MetaCards;
using Palette = Kestrune.Content.Interface.UiKit.Palette;
using Metrics = Kestrune.Content.Interface.UiKit.Metrics;

namespace Kestrune.Content.Screens;

/// <summary>
/// Builds the meta card tile ("Screens/Lobby/MetaCardTile"): a card framed in its rarity's colour with its picture
/// on top and, on a cream foot, its name, its level and a gauge of the spares gathered towards the next level-up
/// (green with an arrow once there are enough), a red "!" when the level-up can be paid, and a padlock over the
/// picture while the card is still to be found. The popup embeds the same tile, without a button or a name.
/// </summary>
public static class MetaCardTileTemplate
{
    public const string Path = "Screens/Lobby/MetaCardTile";

    public static readonly Vector2 Size = new(300f, 460f);

    private const float Border = 10f;
    private const float PictureSize = 240f;
    private const float FootHeight = 196f;

    public static void Register() => Resources.RegisterTemplate(Path, () =>
    {
        var root = ProgressionParts.TemplateRoot("MetaCardTile", Size);
        Build(root, withButton: true);
        return root.SceneObject;
    });

    /// <summary>
    /// Builds a tile over <paramref name="root"/> (sized <see cref="Size"/>) and wires its view; given
    /// <paramref name="externalTitle"/>, the card's name goes there and the foot holds only the level.
    /// </summary>
    public static MetaCardContentUI Build(RectTransform root, bool withButton, Text? externalTitle = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        Button? button = null;
        if (withButton)
        {
            var hit = root.SceneObject.AddComponent<Image>();
            hit.Color = Color.Clear;
            button = UiKit.AddButton(root.SceneObject, hit);
            button.Transition = SelectionTransition.None;
        }

        var rarities = new SceneObject?[ProgressionParts.RarityColors.Count];
        for (var i = 0; i < rarities.Length; i++)
        {
            var frame = UiKit.AddImage(root, "Rarity" + ProgressionParts.RarityNames[i], UiKit.ButtonSprite, ProgressionParts.RarityColors[i], ImageType.Sliced);
            frame.PixelsPerUnitMultiplier = 1.6f;
            var gloss = UiKit.AddImage(frame.RectTransform, "Gloss", UiKit.ButtonSprite, Color.White.WithAlpha(0.14f), ImageType.Sliced);
            gloss.PixelsPerUnitMultiplier = 1.6f;
            UiKit.Inset(gloss.RectTransform, Border, Border, Border, FootHeight + Border);
            rarities[i] = frame.SceneObject;
        }

        var picture = UiKit.AddImage(root, "Picture", null, Color.White);
        picture.PreserveAspect = true;
        UiKit.Place(picture.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -Border - 4f), new Vector2(PictureSize));

        var foot = UiKit.AddImage(root, "Foot", UiKit.WellSprite, Palette.Cream, ImageType.Sliced);
        foot.RectTransform.SetLayout(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, Border), new Vector2(-2f * Border, FootHeight));
        var footRect = foot.RectTransform;

        var withTitle = externalTitle is null;
        var title = externalTitle;
        if (withTitle)
        {
            title = UiKit.Label(footRect, "Card", Metrics.CaptionSize, Palette.Ink, TextAnchor.MiddleCenter, "Title");
            UiKit.Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(Size.X - 2f * Border - 16f, 56f));
            title.BestFit = true;
            title.BestFitMinSize = Metrics.CaptionSize - 12;
            title.BestFitMaxSize = Metrics.CaptionSize;
        }

        var owned = ProgressionParts.Group(footRect, "Owned");
        var level = UiKit.Label(owned, "Level 1", Metrics.CaptionSize - 4, Palette.Rim, TextAnchor.MiddleCenter, "Level");
        UiKit.Place(level.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, withTitle ? -62f : -44f), new Vector2(240f, 46f));
        level.HorizontalOverflow = HorizontalWrapMode.Overflow;

        var progress = ProgressionParts.Group(owned, "Progress");
        var gaugeSize = new Vector2(Size.X - 2f * Border - 28f, 54f);
        var gauge = UiKit.Gauge(progress, gaugeSize, Palette.PlayerBlue, 0f, "0/1");
        UiKit.Place(gauge.Root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 18f), gaugeSize);
        // full: the bar turns green and an arrow points up, drawn under the count
        var filled = UiKit.AddImage(gauge.Root, "Filled", UiKit.BarSprite, Palette.Primary);
        UiKit.Inset(filled.RectTransform, 7f, 7f, 7f, 7f);
        var arrow = UiKit.IconImage(filled.RectTransform, EUiIcon.Arrow, 40f, Palette.TextLight, "Arrow");
        UiKit.Place(arrow.RectTransform, new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(26f, 0f), new Vector2(40f));
        arrow.RectTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        gauge.Label.Transform.SetAsLastSibling();
        filled.SceneObject.SetActive(false);

        var locked = LockedLook(root);
        var alert = ProgressionParts.AlertMark(root, new Vector2(-14f, -14f));
        alert.SceneObject.SetActive(false);
        var fresh = NewMark(root);

        var tile = root.SceneObject.AddComponent<MetaCardContentUI>();
        tile.Configure(new MetaCardContentUI.Parts(button, title, picture, rarities, level, gauge.Fill, filled.SceneObject, gauge.Label,
            alert.SceneObject, owned.SceneObject, progress.SceneObject, locked, fresh));
        return tile;
    }

    /// <summary>A gold "New" chip leaning over the tile's top-left corner, for a card found since the player last looked.</summary>
    private static SceneObject NewMark(RectTransform root)
    {
        var chip = UiKit.AddImage(root, "New", UiKit.ButtonSprite, Palette.DeepGold, ImageType.Sliced);
        UiKit.Place(chip.RectTransform, new Vector2(0f, 1f), new Vector2(0.5f), new Vector2(52f, -10f), new Vector2(124f, 58f));
        chip.PixelsPerUnitMultiplier = 112f / 58f;
        chip.RectTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 10f * MathF.PI / 180f);
        var face = UiKit.AddImage(chip.RectTransform, "Face", UiKit.ButtonSprite, Palette.Gold, ImageType.Sliced);
        face.PixelsPerUnitMultiplier = 112f / 52f;
        UiKit.Inset(face.RectTransform, 0f, 0f, 0f, 6f);
        var label = UiKit.Label(face.RectTransform, "New", Metrics.CaptionSize - 6, Palette.Ink, TextAnchor.MiddleCenter, "Label");
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return chip.SceneObject;
    }

    /// <summary>A dark veil over the picture with a padlock, and "Not found yet" on the foot.</summary>
    private static SceneObject LockedLook(RectTransform root)
    {
        var locked = ProgressionParts.Group(root, "Locked");
        var veil = UiKit.AddImage(locked, "Veil", UiKit.ButtonSprite, new Color(0.08f, 0.07f, 0.1f, 0.6f), ImageType.Sliced);
        veil.PixelsPerUnitMultiplier = 1.6f;
        UiKit.Inset(veil.RectTransform, 0f, 0f, 0f, FootHeight + Border);
        var padlock = UiKit.IconImage(locked, EUiIcon.Lock, 120f, Palette.Cream, "Lock");
        UiKit.Place(padlock.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -Border - PictureSize * 0.5f), new Vector2(120f));
        var hint = UiKit.Label(locked, "Not found yet", Metrics.CaptionSize - 6, Palette.Rim, TextAnchor.MiddleCenter, "Hint");
        UiKit.Place(hint.RectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, Border + 36f), new Vector2(250f, 50f));
        hint.HorizontalOverflow = HorizontalWrapMode.Overflow;
        locked.SceneObject.SetActive(false);
        return locked.SceneObject;
    }
}
