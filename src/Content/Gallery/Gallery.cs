using Kestrune.Content.Interface;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Gallery;

/// <summary>
/// The interface gallery, a developer scene that shows every control of the interface kit in each of its states
/// on one portrait screen, with a popup that opens over it by itself shortly after the start.
/// </summary>
public static class Gallery
{
    /// <summary>The scene's path.</summary>
    public const string ScenePath = "Scenes/UiGallery";

    /// <summary>The path of the gallery screen's template.</summary>
    public const string ScreenPath = "Screens/" + nameof(GalleryScreen);

    /// <summary>The path of the gallery popup's template.</summary>
    public const string PopupPath = "Screens/" + nameof(GalleryPopup);

    /// <summary>Registers the scene's builder and the two templates; call after the host has reset the engine.</summary>
    public static void Register()
    {
        UiKit.Register();
        SceneManager.RegisterBuilder(ScenePath, GallerySceneBuilder.Build);
        Resources.RegisterTemplate(ScreenPath, GalleryScreenTemplate.Build);
        Resources.RegisterTemplate(PopupPath, GalleryPopupTemplate.Build);
    }
}
