/*
 * Sets up the headless canvas that the interface tests run on and offers helpers to place elements
 * on it. The constructor makes the host, then the event system, then the canvas with its scaler
 * and raycaster, and runs a first layout. Tests add elements under Root, send input and step
 * frames through Host, and dispose the harness at the end.
 */
using System.Numerics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Events;

namespace Kestrune.Engine.Tests.UI;

/// <summary>A headless run with one scaled root canvas (1080 × 1920 reference), its raycaster and an event system.</summary>
public sealed class UiHarness : IDisposable
{
    public UiHarness(int width = 1080, int height = 1920)
    {
        // The host is made before any scene object, since those are created without being handed a
        // host.
        Host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = width, ScreenHeight = height });
        var events = new SceneObject("EventSystem");
        Events = events.AddComponent<EventSystem>();
        Root = RectTransform.Create("Canvas");
        Canvas = Root.SceneObject.AddComponent<Canvas>();
        Root.SceneObject.AddComponent<CanvasScaler>();
        Raycaster = Root.SceneObject.AddComponent<GraphicRaycaster>();
        // Lays the canvas out once now, so elements can be added and measured before the first
        // frame.
        UiSystem.UpdateLayout();
    }

    public HeadlessHost Host { get; }

    public EventSystem Events { get; }

    public RectTransform Root { get; }

    public Canvas Canvas { get; }

    public GraphicRaycaster Raycaster { get; }

    /// <summary>An element with fixed anchors at one point (default the parent's centre).</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var rect = RectTransform.Create(name, parent);
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        // Both anchors are the same point, so the size stays fixed instead of stretching with the
        // parent, and the position counts from that point to the pivot.
        rect.SetLayout(a, a, pivot ?? new Vector2(0.5f, 0.5f), position, size);
        return rect;
    }

    /// <summary>An image-backed element, a raycast target.</summary>
    public static Image Panel(string name, Transform parent, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var image = Element(name, parent, position, size, anchor).SceneObject.AddComponent<Image>();
        image.Color = Color.White;
        return image;
    }

    /// <summary>Screen pixel at the centre of an element.</summary>
    public static Vector2 CentreOf(RectTransform rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        // Corners 0 and 2 lie diagonally opposite, so their mean is the centre: (490, 910) and
        // (590, 1010) give (540, 960).
        return new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f);
    }

    public void Dispose() => Host.Dispose();
}
