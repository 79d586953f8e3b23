using System.Collections;
using System.Numerics;
using Kestrune.Content.Interface;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Events;
using Kestrune.UI;

namespace Kestrune.Content.Gallery;

/// <summary>
/// Builds the gallery scene: the routine holder, the event system and the interface root (a scaled canvas with
/// the sea behind three layers and the screen manager), then shows the gallery screen.
/// </summary>
public static class GallerySceneBuilder
{
    /// <summary>The scene builder registered under <see cref="Gallery.ScenePath"/>.</summary>
    public static IEnumerator? Build(Scene scene)
    {
        new SceneObject("Routines").AddComponent<RoutinesHolder>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();

        var canvas = RectTransform.Create("Interface");
        canvas.SceneObject.AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>();
        canvas.SceneObject.AddComponent<GraphicRaycaster>();
        Backdrop(canvas);
        var hud = Layer("HUD", canvas);
        var screens = Layer("Screens", canvas);
        var popups = Layer("Popups", canvas);
        var controller = canvas.SceneObject.AddComponent<UIController>();
        controller.SetLayers(hud, screens, popups);

        controller.ShowScreen<GalleryScreen>();
        return null;
    }

    private static RectTransform Layer(string name, RectTransform parent)
    {
        var layer = RectTransform.Create(name, parent);
        layer.Stretch();
        return layer;
    }

    /// <summary>The sea the interface floats on: deep at the top, lighter towards the bottom, with two soft glints.</summary>
    private static void Backdrop(RectTransform canvas)
    {
        var sea = UiKit.AddImage(canvas, "Sea", SeaGradient(), Color.White);
        sea.RaycastTarget = false;
        var glint = SpriteKit.SoftDisc(128, 0.2f);
        var upper = UiKit.AddImage(canvas, "Glint", glint, UiKit.Palette.ShallowSea.WithAlpha(0.22f));
        UiKit.Place(upper.RectTransform, new Vector2(0.15f, 0.72f), new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 700f));
        var lower = UiKit.AddImage(canvas, "Glint", glint, UiKit.Palette.ShallowSea.WithAlpha(0.25f));
        UiKit.Place(lower.RectTransform, new Vector2(0.9f, 0.2f), new Vector2(0.5f), Vector2.Zero, new Vector2(1100f, 900f));
    }

    private static Sprite SeaGradient()
    {
        var canvas = new SpriteCanvas(4, 128);
        canvas.Shade(_ => 1f, UiKit.Palette.DeepSea);
        canvas.Shade(p => p.Y < 64f ? 0.45f * (1f - p.Y / 64f) : 0f, UiKit.Palette.ShallowSea);
        return Sprite.Create(canvas.ToTexture("SeaGradient"), name: "SeaGradient");
    }
}
