/*
 * Builds the smallest scene in which UIController can show screens, and offers a way to register
 * stand-alone screen templates. The constructor starts the host first, then adds the objects that
 * run routines and pointer events, and finally the canvas with its layers and controller.
 * Disposing the rig disposes the host.
 */
using System.Numerics;
using Kestrune.Content;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Events;
using Kestrune.UI;

namespace Kestrune.Game.Tests.UI;

/// <summary>A root with the routine host, an event system and a screen manager with its three layers.</summary>
public sealed class ScreenRig : IDisposable
{
    public ScreenRig()
    {
        Host = new HeadlessHost();
        ContentAssembly.Register();
        new SceneObject("routines").AddComponent<RoutinesHolder>();
        new SceneObject("events").AddComponent<EventSystem>();
        var canvas = RectTransform.Create("Interface");
        canvas.SceneObject.AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>();
        canvas.SceneObject.AddComponent<GraphicRaycaster>();
        var hud = Layer("HUD", canvas);
        var screens = Layer("Screens", canvas);
        var popups = Layer("Popups", canvas);
        Controller = canvas.SceneObject.AddComponent<UIController>();
        // SetLayers takes the layers by position, all of one type, so swapping two would compile
        // and put screens under the wrong parent.
        Controller.SetLayers(hud, screens, popups);
    }

    public HeadlessHost Host { get; }

    public UIController Controller { get; }

    private static RectTransform Layer(string name, RectTransform parent)
    {
        var layer = RectTransform.Create(name, parent);
        layer.Stretch();
        return layer;
    }

    /// <summary>Registers a screen template: a full-size panel with a button in the middle.</summary>
    public static void RegisterScreen<T>() where T : UIScreenBase, new() => Resources.RegisterTemplate("Screens/" + typeof(T).Name, () =>
    {
        // Runs when the template is built, not at registration. The CanvasGroup is what fading and
        // input blocking act on, and tests read it from the shown screen, so it belongs on the
        // root beside the screen component.
        var root = SceneObject.CreateTemplate(typeof(T).Name);
        var rect = root.AddComponent<RectTransform>();
        rect.Stretch();
        root.AddComponent<CanvasGroup>();
        root.AddComponent<Image>();
        root.AddComponent<T>();
        var button = RectTransform.Create("Button", rect);
        button.SizeDelta = new Vector2(400, 160);
        button.SceneObject.AddComponent<Image>();
        button.SceneObject.AddComponent<Button>();
        return root;
    });

    public void Dispose()
    {
        Host.Dispose();
    }
}
