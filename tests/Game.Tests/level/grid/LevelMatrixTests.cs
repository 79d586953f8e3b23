/*
 * Checks the button that a LevelMatrix puts on the HUD: when it is created, when it shows, where
 * it sits and when it goes away. The constructor builds a small world with a temporary content
 * folder, a button template, a fake level, a canvas and a camera. The single test then walks
 * through the button's life in order, each stage relying on the state left by the one before.
 * Visibility is checked straight after an event, but position and destruction only after a host
 * step.
 */
using System.Numerics;
using Kestrune.Core;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Game.Tests.Level.Frame;

namespace Kestrune.Game.Tests.Level.Grid;

public class LevelMatrixTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("tidehold-grid-");
    private readonly FakeLevel level = new(Array.Empty<Cell>());
    private readonly RectTransform hud;
    private readonly Camera camera;

    public LevelMatrixTests()
    {
        Directory.CreateDirectory(Path.Combine(root.FullName, "Parameters"));
        // The parameters name the button's template by path, which must stay equal to the path
        // registered below or no button can be made.
        File.WriteAllText(Path.Combine(root.FullName, "Parameters", "GeneralParameters.json"), """{ "viewMatrixButton": "Tests/ViewMatrixButton" }""");
        Resources.ContentRoot = root.FullName;
        Resources.RegisterAssetTypes(typeof(GeneralParameters).Assembly);
        Resources.RegisterTemplate("Tests/ViewMatrixButton", () =>
        {
            var button = SceneObject.CreateTemplate("ViewMatrixButton");
            button.AddComponent<RectTransform>().SizeDelta = new Vector2(160f, 160f);
            button.AddComponent<Image>();
            return button;
        });
        // FakeLevel starts in the building view, so the button has a reason to stay hidden until
        // the test changes IsViewState.
        GridLevel.Current = level;

        var canvas = RectTransform.Create("Interface");
        canvas.SceneObject.AddComponent<Canvas>();
        hud = RectTransform.Create("HUD", canvas);
        hud.Stretch();

        var view = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        view.Transform.SetPositionAndRotation(new Vector3(0f, 40f, -20f), Quat.Euler(55f, 0f, 0f));
        camera = view.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 20f;
    }

    public void Dispose()
    {
        // The host goes first, so that it has ended before its content folder is deleted.
        host.Dispose();
        root.Delete(recursive: true);
    }

    [Fact]
    public void TheButtonWaitsForTheGameplayScreenShowsOnlyInBattleAndFollowsTheGrid()
    {
        var ready = false;
        // The lookup reads the local variable on every call, so setting ready later makes the HUD
        // appear without registering anything again.
        GridLevel.FindHudLayer = () => ready ? hud : null;
        var grid = new SceneObject("Grid");
        grid.Transform.Position = new Vector3(3f, 0f, -5f);
        grid.AddComponent<LevelMatrix>().Configure(2f);

        host.Step(5);
        // Five steps without a HUD must neither fail nor create a button somewhere else.
        Assert.Equal(0, hud.ChildCount);
        ready = true;
        host.Step();
        Assert.Equal(1, hud.ChildCount);
        var button = hud.GetChild(0).SceneObject;
        Assert.False(button.ActiveSelf, "the button is created hidden");

        level.IsViewState = false;
        // Changing IsViewState announces nothing by itself, so the event has to be invoked before
        // the button can react.
        EventBus.ViewChanged.Invoke();
        Assert.True(button.ActiveSelf, "the button shows during battle");
        grid.Transform.Position = new Vector3(-4f, 0f, 6f);
        host.Step();
        // The grid stands at (-4, 0, 6) and was configured with 2, so the button belongs over the
        // point 2 units above it.
        var expected = camera.WorldToScreenPoint(new Vector3(-4f, 2f, 6f));
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), new Vector2(button.Transform.Position.X, button.Transform.Position.Y)) < 0.01f,
            $"the button should sit over the grid at {expected}, is at {button.Transform.Position}");

        // IsViewState is still false here, so it is the event alone that hides the button, and the
        // next ViewChanged shows it again.
        EventBus.WaveCompleted.Invoke();
        Assert.False(button.ActiveSelf, "the button hides when a wave is over");
        EventBus.ViewChanged.Invoke();
        Assert.True(button.ActiveSelf);
        level.IsViewState = true;
        EventBus.ViewChanged.Invoke();
        Assert.False(button.ActiveSelf, "the button hides in the building view");

        EngineObject.Destroy(grid);
        host.Step();
        Assert.True(button.IsDestroyed, "the button goes with the grid");
        // A listener left behind would keep reacting for a grid that no longer exists.
        Assert.Equal(0, EventBus.ViewChanged.ListenerCount);
    }
}
