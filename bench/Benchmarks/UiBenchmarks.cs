using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Events;
using Kestrune.Engine.UI.Layout;

namespace Kestrune.Benchmarks;

/// <summary>
/// One frame of an interface: a scaled canvas of panels, buttons and labels (half images, half texts, some with
/// colour tags, a row layout, a masked scroll view and an opacity group), an event system hit-testing the pointer,
/// and the draw list rebuilt. One operation is one <see cref="GameLoop.Tick"/>; steady frames must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private HeadlessHost? host;

    /// <summary>Number of graphics on the canvas.</summary>
    [Params(200, 600)]
    public int Elements { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 540, ScreenHeight = 960 });
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var root = RectTransform.Create("Canvas");
        root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<CanvasScaler>();
        root.SceneObject.AddComponent<GraphicRaycaster>();

        var screen = RectTransform.Create("Screen", root);
        screen.Stretch();
        screen.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.9f;

        var row = RectTransform.Create("Row", screen);
        row.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(-40, 160));
        var rowLayout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        rowLayout.Spacing = 10;

        var viewport = RectTransform.Create("Viewport", screen);
        viewport.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0, -100), new Vector2(-40, -400));
        viewport.SceneObject.AddComponent<Image>().Color = Color.FromHex("#FFF6E0");
        viewport.SceneObject.AddComponent<RectMask2D>();
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        var content = RectTransform.Create("Content", viewport);
        content.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 4000));
        scroll.Content = content;
        scroll.Horizontal = false;

        for (var i = 0; i < Elements / 2; i++)
        {
            var parent = i < 6 ? row : content;
            var item = RectTransform.Create("Item" + i, parent);
            item.SetLayout(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2((i % 4 - 1.5f) * 240, -130 * (i / 4) - 10), new Vector2(220, 120));
            var image = item.SceneObject.AddComponent<Image>();
            image.Color = i % 3 == 0 ? Color.FromHex("#5CB85C") : Color.FromHex("#3A6FD8");
            if (i % 5 == 0)
            {
                image.Type = ImageType.Filled;
                image.FillAmount = 0.6f;
            }
            if (i % 2 == 0) item.SceneObject.AddComponent<Button>();

            var label = RectTransform.Create("Label" + i, item);
            label.Stretch();
            var text = label.SceneObject.AddComponent<Text>();
            text.FontSize = 32;
            text.Alignment = TextAnchor.MiddleCenter;
            text.Value = i % 4 == 0 ? $"<color=#F2C14E>{i * 10}</color> gold" : $"Card {i}";
            text.RaycastTarget = false;
            if (i % 7 == 0) text.BestFit = true;
        }

        // the pointer rests over a button, so every frame hit-tests the whole canvas
        host.PointerMove(new Vector2(270, 480));
        host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    /// <summary>One frame: input, updates, late updates, layout check, hit test and the draw list.</summary>
    [Benchmark]
    public int Frame()
    {
        GameLoop.Tick(1f / 60f);
        return UiSystem.DrawList.Count;
    }
}
