using System.Numerics;
using Kestrune.Content.Art;
using Kestrune.Content.Demo;
using Kestrune.Content.Interface;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.Content.Arena;

/// <summary>
/// A developer scene for watching and measuring the combat: a grass field with a few rocks, the blue army raised at
/// the near end and the red one at the far end, fighting until one side is gone, under the game's camera and light,
/// with the score on a line at the top.
/// </summary>
public static class ArenaScene
{
    /// <summary>The path the arena is registered under.</summary>
    public const string Path = "Scenes/Arena";

    private const float CameraPitch = 55f;

    // as far back along its view as the game's camera helper puts it
    private const float CameraDistance = 40f;

    /// <summary>Registers the arena's builder under <see cref="Path"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Fewer than two units.</exception>
    public static void Register(ArenaOptions? options = null)
    {
        var chosen = options ?? new ArenaOptions();
        if (chosen.Units < 2) throw new ArgumentOutOfRangeException(nameof(options), chosen.Units, "an arena fight needs at least two units, one a side");
        // the fight's blood and bursts come from the effect kit
        if (!Resources.IsRegistered(VFXManager.Folder + Effects.Effects.BloodDecal)) Effects.Effects.Register();
        SceneManager.RegisterBuilder(Path, _ =>
        {
            Build(chosen);
            return null;
        });
    }

    /// <summary>Builds the arena into the scene being built (or the active scene) and returns its fight.</summary>
    public static ArenaBattle Build(ArenaOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var layout = new ArenaLayout(options.Units, options.Seed, options.Enemies);
        FitCamera(layout);
        DemoScene.AddLighting();
        ArenaField.Build(layout, new Material(Shader.Lit) { Name = "Arena Lit" });

        var score = options.Hud ? ScoreLine() : null;
        var battle = new SceneObject("Arena Battle").AddComponent<ArenaBattle>();
        battle.Configure(layout, options, score);
        return battle;
    }

    /// <summary>The game's camera at 55°, framing the whole field in the window's shape.</summary>
    private static void FitCamera(ArenaLayout layout)
    {
        var aspect = Application.ScreenHeight > 0 ? (float)Application.ScreenWidth / Application.ScreenHeight : 9f / 16f;
        var (sin, _) = MathF.SinCos(CameraPitch * MathF.PI / 180f);
        // the far end's soldiers stand up above the field's edge; leave room for them and for the score line
        var byDepth = layout.HalfDepth * sin + 1.3f;
        var byWidth = (layout.HalfWidth + 0.6f) / aspect;
        var whole = MathF.Max(byDepth, byWidth);
        var camera = DemoScene.AddCamera(new Vector3(0f, 0f, 0.4f), whole);
        camera.FarClipPlane = 160f;
        camera.SceneObject.AddComponent<ArenaCamera>().Configure(whole, CameraDistance);
    }

    private static Text ScoreLine()
    {
        var canvas = RectTransform.Create("Interface");
        canvas.SceneObject.AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>();
        var panel = UiKit.Panel(canvas, new Vector2(760f, 120f), "Score");
        UiKit.Place(panel.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(760f, 120f));
        return UiKit.Label(panel.RectTransform, string.Empty, 54, UiKit.Palette.Ink, name: "Score Text");
    }
}
