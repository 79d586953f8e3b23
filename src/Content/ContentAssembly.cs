/*
 * Fills the engine's registries with the game's asset types, checks, pictures, scenes and screen
 * templates, in one call at startup. Registering mostly ties a path to a builder; CardIcons, for
 * one, draws a picture only when its path is loaded.
 */
using Kestrune.Content.Scenes;
using Kestrune.Content.Screens;
using Kestrune.Engine.Assets;
using Kestrune.UI;

namespace Kestrune.Content;

/// <summary>Registers the game's authored content (scene builders, templates) with the engine.</summary>
public static class ContentAssembly
{
    /// <summary>The scene loaded first; it stays loaded for the whole run.</summary>
    public const string RootScene = Scenes.RootScene.Path;

    /// <summary>Registers every builder; call after the host has reset the engine.</summary>
    public static void Register()
    {
        // The assembly is found through GeneralParameters, so moving that type to another project
        // changes which assembly is registered.
        Resources.RegisterAssetTypes(typeof(GeneralParameters).Assembly);
        // Only hands the rules over. They ask SceneManager for each level's scene, so validation
        // has to wait until the scenes below are registered.
        ContentChecks.Register();
        KindChecks.Register();
        Level.LayoutChecks.Register();
        Audio.SoundKit.Register();
        Interface.UiKit.Register();
        Effects.Effects.Register();
        Level.LevelLooks.Register();
        Buildings.BuildingTemplates.Register();
        Cards.CardIcons.Register();
        UpgradeIcons.Register();

        // The Scenes prefix is needed, because plain RootScene means the string constant in this
        // class.
        Scenes.RootScene.Register();
        LobbyScene.Register();
        BiomeScene.Register();

        LevelPreviews.Register();
        // Paths built with nameof follow the class name alone, without its namespace:
        // Meta.UI.LobbyScreen gives "Screens/LobbyScreen". Renaming such a class changes its path,
        // so a path spelled out elsewhere would stop matching.
        Resources.RegisterTemplate("Screens/" + nameof(LoadingScreen), LoadingScreenTemplate.Build);
        Resources.RegisterTemplate("Screens/" + nameof(Meta.UI.LobbyScreen), LobbyScreenTemplate.Build);
        Resources.RegisterTemplate("Screens/" + nameof(SettingsPopup), SettingsPopupTemplate.Build);
        Resources.RegisterTemplate(CodexPopupTemplate.Path, CodexPopupTemplate.Build);
        Resources.RegisterTemplate("Screens/" + nameof(GameplayScreen), GameplayScreenTemplate.Build);
        Resources.RegisterTemplate("Screens/" + nameof(PauseScreen), PauseScreenTemplate.Build);
        Resources.RegisterTemplate("Screens/" + nameof(WavePopupUI), WavePopupTemplate.Build);
        Resources.RegisterTemplate(ViewMatrixButtonTemplate.Path, ViewMatrixButtonTemplate.Build);
        Resources.RegisterTemplate(ChooseCardsScreenTemplate.Path, ChooseCardsScreenTemplate.Build);
        Resources.RegisterTemplate(LevelsPanelTemplate.Path, LevelsPanelTemplate.Build);
        StorePanelTemplate.Register();
        TutorialOverlayTemplates.Register();
        UpgradesPanelTemplate.Register();
        MetaCardTileTemplate.Register();
        Resources.RegisterTemplate(UpgradeTabPanelTemplate.Path, UpgradeTabPanelTemplate.Build);
        Resources.RegisterTemplate("Screens/" + nameof(MetaCards.MetaCardPopupUI), MetaCardPopupTemplate.Build);
        LevelCompletedScreenTemplate.Register();
        Boats.BoatTemplates.Register();
        Units.UnitTemplates.Register();
    }
}
