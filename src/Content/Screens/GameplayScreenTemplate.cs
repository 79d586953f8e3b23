using System.Numerics;
using Kestrune.Content.Interface;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Levels;
using Kestrune.UI;
using Palette = Kestrune.Content.Interface.UiKit.Palette;
using Metrics = Kestrune.Content.Interface.UiKit.Metrics;

namespace Kestrune.Content.Screens;

/// <summary>
/// Builds "Screens/GameplayScreen" over a running level: a top bar with the units and waves counters at the left,
/// an (empty) timer in the middle and the pause button at the right; the turn and battle buttons at the right,
/// just above the lower third the cards screen covers; and the HUD layer under everything for the view-matrix
/// button. Only the buttons take the pointer, so presses elsewhere reach the frame and the grid.
/// </summary>
public static class GameplayScreenTemplate
{
    /// <summary>The format of the units counter: units in the field / the units limit.</summary>
    public const string UnitsFormat = "{0}/{1}";

    /// <summary>The format of the waves counter: current wave / the level's waves.</summary>
    public const string WavesFormat = "Wave {0}/{1}";

    private const float TopBarHeight = 190f;

    /// <summary>Bottom of the building-view buttons: clear of the lower third of the screen.</summary>
    private const float ViewButtonsBottom = 680f;

    private const float RotateSize = 150f;

    private static readonly Vector2 BattleSize = new(330f, 150f);

    public static SceneObject Build()
    {
        var screen = UiKit.ScreenRoot<GameplayScreen>(nameof(GameplayScreen));
        var root = (RectTransform)screen.Transform;

        var hud = RectTransform.Create("HudLayer", root);
        hud.Stretch();
        HealthBars(hud);

        var shade = UiKit.AddImage(root, "TopShade", ScreenParts.Gradient, Palette.Shade(Palette.DeepSea, 0.4f).WithAlpha(0.6f));
        shade.RectTransform.SetLayout(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 280f));
        var (pause, timer) = TopBar(root);
        ViewButtons(root);

        screen.Configure(pause.Button, timer, hud);
        return screen.SceneObject;
    }

    private static (UiButton Pause, Text Timer) TopBar(RectTransform root)
    {
        var bar = RectTransform.Create("TopBar", root);
        bar.SetLayout(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(-2f * Metrics.ScreenMargin, TopBarHeight));

        var gold = ScreenParts.Chip(bar, "GoldIndicator", UiKit.Icon(EUiIcon.Coin), Color.White, "0", new Vector2(30f, -48f), 240f);
        gold.Transform.Parent!.SceneObject.AddComponent<GoldIndicator>().Configure(gold);
        var units = ScreenParts.Chip(bar, "UnitsCounter", HudIcons.Units, Palette.Shade(Palette.PlayerBlue, 1.35f), "0/0", new Vector2(300f, -48f), 240f);
        units.Transform.Parent!.SceneObject.AddComponent<UnitsCounter>().Configure(units, UnitsFormat);
        var waves = ScreenParts.Chip(bar, "WavesCounter", HudIcons.Waves, Palette.Shade(Palette.EnemyRed, 1.25f), "Wave 1/1", new Vector2(570f, -48f), 290f);
        waves.Transform.Parent!.SceneObject.AddComponent<WavesCounter>().Configure(waves, WavesFormat);

        // nothing writes the timer yet; it stays empty rather than showing a clock that does not run
        var timer = UiKit.Label(bar, string.Empty, 50, Palette.TextLight, TextAnchor.MiddleCenter, "Timer");
        UiKit.Place(timer.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(200f, 70f));

        var pause = UiKit.IconButton(bar, EUiIcon.Pause, Metrics.TouchTarget, null, "PauseButton");
        UiKit.Place(pause.Root, Vector2.One, Vector2.One, new Vector2(0f, -34f), new Vector2(Metrics.TouchTarget));
        CastleBar(bar);
        SpeedButton(bar);
        BossBar(bar);
        return (pause, timer);
    }

    /// <summary>Top of the bar's second row: the castle's health and the battle speed.</summary>
    private const float SecondRowTop = -170f;

    private const float SecondRowHeight = 84f;

    private static readonly Vector2 SpeedSize = new(150f, Metrics.TouchTarget);

    /// <summary>The castle's health under the counters: a heart, a bar that flashes when the castle is hit, and its number on the bar.</summary>
    private static void CastleBar(RectTransform bar)
    {
        var width = 1080f - 2f * Metrics.ScreenMargin - SpeedSize.X - Metrics.Gap - 30f;
        var chip = UiKit.AddImage(bar, "CastleHealth", UiKit.ButtonSprite, Palette.Shade(Palette.DeepSea, 0.42f).WithAlpha(0.9f), ImageType.Sliced);
        UiKit.Place(chip.RectTransform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(30f, SecondRowTop), new Vector2(width, SecondRowHeight));
        var well = UiKit.AddImage(chip.RectTransform, "Bar", UiKit.BarSprite, new Color(0.1f, 0.08f, 0.07f, 0.9f), ImageType.Sliced);
        UiKit.Inset(well.RectTransform, 88f, 18f, 16f, 16f);
        var fill = UiKit.AddImage(well.RectTransform, "Fill", UiKit.BarSprite, Palette.HealGreen, ImageType.Filled);
        fill.FillMethod = FillMethod.Horizontal;
        fill.RectTransform.Stretch();
        var flash = UiKit.AddImage(well.RectTransform, "Flash", UiKit.BarSprite, Color.Clear, ImageType.Sliced);
        flash.RectTransform.Stretch();
        var heart = UiKit.IconImage(chip.RectTransform, EUiIcon.Heart, 96f, Palette.EnemyRed, "Icon");
        UiKit.Place(heart.RectTransform, new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(30f, 0f), new Vector2(96f));
        var number = UiKit.Label(well.RectTransform, "0/0", 38, Palette.TextLight, TextAnchor.MiddleCenter, "Value");
        number.RectTransform.Stretch();
        number.HorizontalOverflow = HorizontalWrapMode.Overflow;
        chip.SceneObject.AddComponent<CastleHealthBar>().Configure(fill, number, flash);
    }

    private static readonly Vector2 BossBarSize = new(760f, 76f);

    /// <summary>
    /// The boss's name and health under the castle's, hidden until a boss lands: a slim dark-red panel whose red bar
    /// carries the name, kept low so the boats coming in stay in view.
    /// </summary>
    private static void BossBar(RectTransform bar)
    {
        var holder = RectTransform.Create("BossHealth", bar);
        UiKit.Place(holder, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, SecondRowTop - SecondRowHeight - 14f), BossBarSize);
        var panel = UiKit.AddImage(holder, "Panel", UiKit.ButtonSprite, Palette.Shade(Palette.EnemyRed, 0.3f).WithAlpha(0.92f), ImageType.Sliced);
        panel.RectTransform.Stretch();
        var well = UiKit.AddImage(panel.RectTransform, "Bar", UiKit.BarSprite, new Color(0.1f, 0.08f, 0.07f, 0.9f), ImageType.Sliced);
        UiKit.Inset(well.RectTransform, 14f, 14f, 12f, 12f);
        var fill = UiKit.AddImage(well.RectTransform, "Fill", UiKit.BarSprite, Palette.EnemyRed, ImageType.Filled);
        fill.FillMethod = FillMethod.Horizontal;
        fill.RectTransform.Stretch();
        var name = UiKit.Label(well.RectTransform, string.Empty, 36, Palette.Gold, TextAnchor.MiddleCenter, "Name");
        name.RectTransform.Stretch();
        name.HorizontalOverflow = HorizontalWrapMode.Overflow;
        holder.SceneObject.AddComponent<BossHealthBar>().Configure(panel.SceneObject, fill, name);
    }

    /// <summary>The battle-speed button at the right of the second row, under the pause button.</summary>
    private static void SpeedButton(RectTransform bar)
    {
        var speed = UiKit.TextButton(bar, "SpeedButton", "1×", SpeedSize, Palette.PlayerBlue);
        UiKit.Place(speed.Root, Vector2.One, Vector2.One, new Vector2(0f, SecondRowTop + (SpeedSize.Y - SecondRowHeight) * 0.5f), SpeedSize);
        speed.Root.SceneObject.AddComponent<BattleSpeedButton>().Configure(speed.Wrapper);
    }

    /// <summary>The health bars over units and buildings, under every other part of the screen.</summary>
    private static void HealthBars(RectTransform hud)
    {
        var holder = RectTransform.Create("HealthBars", hud);
        holder.Stretch();
        var batch = holder.SceneObject.AddComponent<QuadBatch>();
        batch.RaycastTarget = false;
        holder.SceneObject.AddComponent<HealthBarsUI>().Configure(batch, UiKit.CircleSprite);
    }

    /// <summary>The turn button at the right edge and the battle button beside it, both on their own holder.</summary>
    private static void ViewButtons(RectTransform root)
    {
        var holder = RectTransform.Create("FlipFrameButton", root);
        holder.Stretch();

        var rotate = UiKit.IconButton(holder, EUiIcon.Arrow, RotateSize, Palette.PlayerBlue, "RotateButton");
        rotate.Icon!.Sprite = HudIcons.Rotate;
        UiKit.Place(rotate.Root, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-Metrics.ScreenMargin, ViewButtonsBottom), new Vector2(RotateSize));

        var battle = UiKit.PrimaryButton(holder, "Battle", BattleSize, "BattleButton");
        UiKit.Place(battle.Root, new Vector2(1f, 0f), new Vector2(1f, 0f),
            new Vector2(-Metrics.ScreenMargin - RotateSize - Metrics.Gap, ViewButtonsBottom), BattleSize);
        var sword = UiKit.AddImage(battle.Content, "Icon", UiKit.Icon(EUiIcon.Sword), Color.White);
        sword.PreserveAspect = true;
        UiKit.Place(sword.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(88f));
        foreach (var text in battle.Content.SceneObject.GetComponentsInChildren<Text>(includeInactive: true))
            text.RectTransform.OffsetMin = new Vector2(text.RectTransform.OffsetMin.X + 84f, text.RectTransform.OffsetMin.Y);

        holder.SceneObject.AddComponent<FlipFrameButton>().Configure(rotate.Button, battle.Button);
    }
}
