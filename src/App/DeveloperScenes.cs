/*
 * Turns a developer scene name into a registered scene builder and the path to load. Program.Main
 * first tests the name with IsKnown, before any data folder is opened; PrepareRun later calls
 * Register, once ContentAssembly.Register has run, and LoadFirstScene loads the path it returned.
 * The switch and the Names list are kept by hand and must agree.
 */
using Kestrune.Content.Arena;
using Kestrune.Content.Demo;
using Kestrune.Content.Effects;
using Kestrune.Content.Gallery;
using Kestrune.Content.Interface;

namespace Kestrune.App;

/// <summary>The developer scenes <c>--scene NAME</c> opens instead of the game.</summary>
internal static class DeveloperScenes
{
    /// <summary>Registers the named scene's builder and gives its path, or none for an unknown name.</summary>
    public static string? Register(string name, CommandLineOptions options)
    {
        switch (name)
        {
            case "demo":
                DemoScene.Register(options.Units);
                return DemoScene.Path;
            case "arena":
                // The arena gets at least two units: 1 or a negative count becomes 2, while the
                // default 40 passes unchanged.
                ArenaScene.Register(new ArenaOptions { Units = Math.Max(2, options.Units), Seed = options.Seed, Enemies = options.Enemies });
                return ArenaScene.Path;
            case "axes":
                DemoScene.Register();
                return AxesScene.Path;
            case "effects":
                EffectsCheckScene.Register();
                return EffectsCheckScene.Path;
            case "ui-check":
                UiToolkitCheck.Register();
                return UiToolkitCheck.ScenePath;
            case "buildings":
                Content.Buildings.BuildingsCheckScene.Register();
                return Content.Buildings.BuildingsCheckScene.Path;
            case "grid":
                Content.Level.GridCheckScene.Register();
                return Content.Level.GridCheckScene.Path;
            // The previews that return the root scene's path are loaded like the game itself, so
            // LoadFirstScene still adds the lobby notice and honours the level option.
            case "rewards":
                Content.Screens.RewardsPreview.Register();
                return Content.ContentAssembly.RootScene;
            case "upgrades":
                Content.Screens.UpgradesPreview.Register();
                return Content.ContentAssembly.RootScene;
            case "codex":
                Content.Screens.CodexPreview.Register();
                return Content.ContentAssembly.RootScene;
            case "store":
                Content.Screens.StorePreview.Register();
                return Content.ContentAssembly.RootScene;
            case "hud" or "hud-pause" or "hud-battle" or "hud-cleared":
                Content.Screens.HudCheckScene.Register(name);
                return Content.Screens.HudCheckScene.Path;
            case "ui-gallery":
                Gallery.Register();
                return Gallery.ScenePath;
            // A null path makes PrepareRun print the known names and the run end with
            // UsageErrorCode.
            default:
                return null;
        }
    }

    /// <summary>
    /// IsKnown splits this text on a comma and one space and compares case-sensitively, so "Demo"
    /// is refused. A case missing here can't be reached from the command line.
    /// </summary>
    public const string Names = "demo, arena, axes, effects, buildings, grid, hud, hud-pause, hud-battle, hud-cleared, rewards, upgrades, store, codex, ui-check, ui-gallery";

    /// <summary>True for a name <see cref="Register"/> knows; checked before the run touches anything.</summary>
    public static bool IsKnown(string name) => Array.IndexOf(Names.Split(", "), name) >= 0;
}
