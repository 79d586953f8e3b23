using System.Numerics;
using Kestrune.Content.Interface;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.UI;

namespace Kestrune.Content.Buildings;

/// <summary>
/// The two pieces of interface buildings create on the HUD layer: the production gauge that floats over a
/// building (<see cref="BuildingHudPath"/>) and the rising number a camp or a gold producer shows when it produces
/// (<see cref="FloatingTextPath"/>). Both are placed by their screen point, so they are anchored on it.
/// </summary>
public static class BuildingHudTemplates
{
    public const string BuildingHudPath = "HUD/BuildingHudUI";
    public const string FloatingTextPath = "HUD/FloatingText";

    private static readonly Vector2 BarSize = new(230f, 44f);

    public static void Register()
    {
        Resources.RegisterTemplate(BuildingHudPath, BuildGauge);
        Resources.RegisterTemplate(FloatingTextPath, BuildFloatingText);
    }

    /// <summary>
    /// A bar with the cycles left written across it: green while the building is covered, grey while it stands
    /// idle. Both looks carry the number, so hiding the text hides it in both.
    /// </summary>
    private static SceneObject BuildGauge()
    {
        var root = SceneObject.CreateTemplate("BuildingHud");
        var rect = root.AddComponent<RectTransform>();
        UiKit.Place(rect, Vector2.Zero, new Vector2(0.5f, 0f), Vector2.Zero, BarSize);

        var working = Bar(rect, "Working", UiKit.Palette.Primary);
        var idle = Bar(rect, "Idle", UiKit.Palette.Disabled);
        idle.Root.SceneObject.SetActive(false);

        root.AddComponent<BuildingHudUI>().Configure(new[] { working.Label, idle.Label }, new[] { working.Fill, idle.Fill },
            working.Root.SceneObject, idle.Root.SceneObject);
        return root;
    }

    private static UiGauge Bar(RectTransform parent, string name, Engine.Mathematics.Color color)
    {
        var gauge = UiKit.Gauge(parent, BarSize, color, 0f, "0", name);
        gauge.Root.Stretch();
        gauge.Label.FontSize = UiKit.Metrics.CaptionSize - 6;
        gauge.Label.Name = "Count";
        return gauge;
    }

    /// <summary>A bold "+N" in gold with an icon to its right.</summary>
    private static SceneObject BuildFloatingText()
    {
        var root = SceneObject.CreateTemplate("FloatingText");
        var rect = root.AddComponent<RectTransform>();
        UiKit.Place(rect, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(220f, 80f));
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;

        var value = UiKit.Label(rect, "+0", UiKit.Metrics.BodySize + 6, UiKit.Palette.Gold, TextAnchor.MiddleRight, "Value");
        UiKit.Inset(value.RectTransform, 0f, 96f, 0f, 0f);
        value.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var icon = UiKit.AddImage(rect, "Icon", null, Engine.Mathematics.Color.White);
        icon.PreserveAspect = true;
        UiKit.Place(icon.RectTransform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(68f));

        root.AddComponent<FloatingText>().Configure(group, value, "+{0}", icon);
        return root;
    }
}
