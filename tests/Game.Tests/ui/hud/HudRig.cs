using Kestrune.Content.Screens;
using Kestrune.Core;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Events;
using Kestrune.Game.Tests.Level.Controller;
using Kestrune.Levels;
using Kestrune.MetaCards;
using Kestrune.UI;

namespace Kestrune.Game.Tests.UI.Hud;

/// <summary>
/// A level of the <see cref="LevelRig"/> (no blockers, a two-square frame) played under the real in-level screens
/// built from the shipped templates, on a screen manager with its three layers and a pointer. The choose-cards
/// and result screens are recorded instead of shown. The first tutorial counts as done unless told otherwise.
/// </summary>
public sealed class HudRig : IDisposable
{
    public HudRig(bool tutorialDone = true, int waves = 2)
    {
        Level = new LevelRig(waves, blockers: 0, frame: FrameTemplate);
        if (tutorialDone) LevelRig.Progress.CompleteFirstTutorial();
        Resources.RegisterTemplate("Screens/" + nameof(GameplayScreen), GameplayScreenTemplate.Build);
        Resources.RegisterTemplate("Screens/" + nameof(PauseScreen), PauseScreenTemplate.Build);
        Resources.RegisterTemplate("Screens/" + nameof(WavePopupUI), WavePopupTemplate.Build);
        Resources.RegisterTemplate("Screens/" + nameof(SettingsPopup), SettingsPopupTemplate.Build);
        Resources.RegisterTemplate(ViewMatrixButtonTemplate.Path, ViewMatrixButtonTemplate.Build);
        LevelCompletedScreenTemplate.Register();

        new SceneObject("events").AddComponent<EventSystem>();
        var canvas = RectTransform.Create("Interface");
        canvas.SceneObject.AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>();
        canvas.SceneObject.AddComponent<GraphicRaycaster>();
        UI = canvas.SceneObject.AddComponent<UIController>();
        UI.SetLayers(Layer("HUD", canvas), Layer("Screens", canvas), Layer("Popups", canvas));
        ILevelScreens.Current = Screens;
    }

    public LevelRig Level { get; }

    public LevelController Controller => Level.Level;

    public HeadlessHost Host => Level.Host;

    public UIController UI { get; }

    public RecordingScreens Screens { get; } = new();

    public GameplayScreen? Gameplay => UI.GetScreen<GameplayScreen>();

    public PauseScreen? Pause => UI.GetScreen<PauseScreen>();

    /// <summary>Starts the level and steps until the gameplay screen is up and the first building phase waits for the battle.</summary>
    public GameplayScreen StartAndShowGameplay()
    {
        Controller.StartLevel(0);
        Level.StepUntil(() => Screens.Request is not null && Gameplay is { IsShown: true }, 6f, "the gameplay screen in the first building phase");
        return Gameplay!;
    }

    /// <summary>Taps the middle of a control, as a finger would.</summary>
    public void Tap(Component control) => Host.Click(((RectTransform)control.Transform).GetWorldRect().Center);

    /// <summary>Taps the pause button and steps until the popup has appeared.</summary>
    public PauseScreen OpenPause()
    {
        Tap(Gameplay!.PauseButton!);
        Level.StepUntil(() => Pause is { IsShown: true }, 1f, "the pause popup");
        return Pause!;
    }

    public void Dispose()
    {
        Level.Dispose();
    }

    private static RectTransform Layer(string name, RectTransform parent)
    {
        var layer = RectTransform.Create(name, parent);
        layer.Stretch();
        return layer;
    }

    /// <summary>A frame of two squares side by side that turns about its first square.</summary>
    private static DynamicFrame FrameTemplate()
    {
        var template = SceneObject.CreateTemplate("Frame");
        var pivot = new SceneObject("Pivot", template.Transform);
        var frame = template.AddComponent<DynamicFrame>();
        frame.Configure(BoolMatrix4x4.FromRows("XX..", "....", "....", "...."), BoolMatrix4x4.FromRows("X...", "....", "....", "...."), pivot.Transform, null);
        return frame;
    }

    /// <summary>The real gameplay screen, wave popup and pause flag; the choose-cards and result screens only recorded.</summary>
    public sealed class RecordingScreens : ILevelScreens
    {
        private readonly LevelScreens screens = new();

        public ChooseCardsRequest? Request { get; private set; }

        public List<string> Results { get; } = new();

        public bool IsPaused => screens.IsPaused;

        public void ShowGameplayScreen() => screens.ShowGameplayScreen();

        public void HideGameplayScreen() => screens.HideGameplayScreen();

        public void ShowChooseCardsScreen(ChooseCardsRequest request) => Request = request;

        public void HideChooseCardsScreen() => Request = null;

        public void ShowWavePopup(bool isEnd, int wave) => screens.ShowWavePopup(isEnd, wave);

        public void ShowLevelCompletedScreen(bool success, int time, int currencyReward, IReadOnlyList<MetaCardConfig> metaCardRewards) =>
            Results.Add(success ? "won" : "lost");

        /// <summary>Presses the choose-cards screen's battle button.</summary>
        public void PressBattle()
        {
            var request = Request ?? throw new InvalidOperationException("no choose-cards screen is up");
            Request = null;
            request.BattleStarted(Array.Empty<ILevelCard>());
        }
    }
}
