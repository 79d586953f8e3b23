using System.Collections;
using System.Numerics;
using Kestrune.Content.Interface;
using Kestrune.DebugUtilities;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Events;
using Kestrune.Flow;
using Kestrune.Startup;
using Kestrune.UI;
using Palette = Kestrune.Content.Interface.UiKit.Palette;
using Metrics = Kestrune.Content.Interface.UiKit.Metrics;

namespace Kestrune.Content.Scenes;

/// <summary>
/// "Scenes/Root", loaded first and kept for the whole run: the start-up object, the flow between lobby and levels
/// (whose lobby is <see cref="LobbyScene.Path"/>), the routine host, the audio, the time scale, the flying coins, the pointer's event
/// system, the upgrade tree's rules, and the interface: one canvas with the HUD, screens and popups layers (popups on top) inside the safe
/// area, and over them the hidden developer menu with its trigger and the frame-rate widget.
/// </summary>
public static class RootScene
{
    public const string Path = "Scenes/Root";

    /// <summary>The hidden trigger's side: a small square in the top-left corner, over the coins counter.</summary>
    public const float DebugTriggerSize = 110f;

    public static void Register() => SceneManager.RegisterBuilder(Path, Build);

    private static IEnumerator? Build(Scene scene)
    {
        LobbyScene.Prepare();
        new SceneObject("EnterPoint").AddComponent<EnterPoint>();
        new SceneObject("GameController").AddComponent<GameController>().Configure(new SceneReference(LobbyScene.Path));
        new SceneObject("RoutinesHolder").AddComponent<RoutinesHolder>();
        new SceneObject("AudioManager").AddComponent<AudioManager>();
        new SceneObject("VFXManager").AddComponent<VFXManager>();
        new SceneObject("TimeController").AddComponent<TimeController>();
        new SceneObject("CurrencyAnimator").AddComponent<Currencies.CurrencyAnimator>();
        new SceneObject("UpgradesManager").AddComponent<Upgrades.UpgradesManager>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        Interface();
        return null;
    }

    private static void Interface()
    {
        var canvas = RectTransform.Create("Interface");
        canvas.SceneObject.AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>();
        canvas.SceneObject.AddComponent<GraphicRaycaster>();

        var safeArea = RectTransform.Create("SafeArea", canvas);
        safeArea.Stretch();
        safeArea.SceneObject.AddComponent<SafeAreaFitter>();
        var hud = Layer("HUD", safeArea);
        var screens = Layer("Screens", safeArea);
        var popups = Layer("Popups", safeArea);
        canvas.SceneObject.AddComponent<UIController>().SetLayers(hud, screens, popups);

        DebugLayer(Layer("Debug", canvas));
    }

    private static RectTransform Layer(string name, RectTransform parent)
    {
        var layer = RectTransform.Create(name, parent);
        layer.Stretch();
        return layer;
    }

    /// <summary>The trigger (ten quick taps open the menu), the menu itself, closed, and the frame-rate widget.</summary>
    private static void DebugLayer(RectTransform layer)
    {
        var trigger = UiKit.AddImage(layer, "DebugTrigger", null, Color.Clear, raycast: true);
        UiKit.Place(trigger.RectTransform, new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(DebugTriggerSize));
        var triggerButton = trigger.SceneObject.AddComponent<Button>();
        triggerButton.Transition = SelectionTransition.None;

        var menu = DebugMenuPanel(layer);
        trigger.SceneObject.AddComponent<DebugMenuController>().Configure(triggerButton, menu);

        // drawn last, so the rate stays readable over the open menu; it never takes the pointer
        var fps = UiKit.AddImage(layer, "FPSWidget", UiKit.WellSprite, new Color(0f, 0f, 0f, 0.55f), ImageType.Sliced);
        UiKit.Place(fps.RectTransform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(16f, -16f), new Vector2(150f, 70f));
        var fpsText = UiKit.Label(fps.RectTransform, "60", Metrics.CaptionSize, Palette.HealGreen, TextAnchor.MiddleCenter, "Value");
        var fpsGroup = fps.SceneObject.AddComponent<CanvasGroup>();
        fpsGroup.BlocksRaycasts = false;
        fps.SceneObject.AddComponent<FPSWidget>().Configure(fpsGroup, fpsText);
    }

    private static DebugMenu DebugMenuPanel(RectTransform layer)
    {
        var menuRoot = UiKit.AddImage(layer, "DebugMenu", null, Palette.Dim, raycast: true);
        var size = new Vector2(760f, 940f);
        var card = UiKit.Panel(menuRoot.RectTransform, size, "Card").RectTransform;
        var title = UiKit.Label(card, "Developer", Metrics.TitleSize - 8, Palette.Ink, TextAnchor.MiddleCenter, "Title");
        UiKit.Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(600f, 90f));

        var buttonSize = new Vector2(size.X - 120f, Metrics.ButtonHeight);
        var y = -140f;
        UiButton Row(string caption, Color color, RectTransform parent)
        {
            var button = UiKit.TextButton(parent, caption.Replace(" ", string.Empty, StringComparison.Ordinal), caption, buttonSize, color);
            UiKit.Place(button.Root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), buttonSize);
            y -= buttonSize.Y + Metrics.Spacing;
            return button;
        }
        var fps = Row(DebugMenu.EnableFpsLabel, Palette.PlayerBlue, card);
        // the menu relabels the first text of this button, which would be the caption's shadow copy: drop the copy
        var first = fps.Root.SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        if (first is not null && first != fps.Label) EngineObject.Destroy(first.SceneObject);
        // the console button sits in a holder of its own: the menu hides the holder once the console is open
        var consoleRow = RectTransform.Create("ConsoleRow", card);
        consoleRow.Stretch();
        var console = Row("Open console", Palette.PlayerBlue, consoleRow);
        var win = Row("Win level", Palette.Primary, card);
        var lose = Row("Lose level", Palette.EnemyRed, card);
        var close = Row("Close", Palette.Disabled, card);

        var menu = menuRoot.SceneObject.AddComponent<DebugMenu>();
        menu.Configure(close.Button, fps.Button, console.Button, win.Button, lose.Button);
        menuRoot.SceneObject.SetActive(false);
        return menu;
    }
}
