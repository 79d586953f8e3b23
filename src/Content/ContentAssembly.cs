using Kestrune.Engine.Assets;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content;

/// <summary>Registers the game's authored content (scene builders, templates) with the engine.</summary>
public static class ContentAssembly
{
    /// <summary>The scene loaded first; it stays loaded for the whole run.</summary>
    public const string RootScene = "Scenes/Root";

    /// <summary>Registers every builder; call after the host has reset the engine.</summary>
    public static void Register()
    {
        Resources.RegisterAssetTypes(typeof(GeneralParameters).Assembly);
        SceneManager.RegisterBuilder(RootScene, _ => null);
        Audio.SoundKit.Register();
        Interface.UiKit.Register();
        Units.UnitTemplates.Register();
    }
}
