using System.Globalization;
using System.Numerics;
using Kestrune.Content.Level;
using Kestrune.Content.Screens;
using Kestrune.Core;
using Kestrune.Core.Buildings;
using Kestrune.Core.Cards;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Game.Tests.Level.Controller;
using Kestrune.Game.Tests.UI.Hud;
using Kestrune.Levels;
using Kestrune.MetaCards;
using Kestrune.UI;

namespace Kestrune.Game.Tests.Cards;

/// <summary>
/// The <see cref="HudRig"/>'s level under the real choose-cards and gameplay screens: the row of eight cells with
/// pick colliders on the cell layer, seen straight from above by the main camera in the build view; frame level 0
/// a frame of two squares side by side over cells 0 and 1 (the castle stands on cell 0; <paramref name="frameShape"/>
/// gives another row of squares) that turns about the squares <paramref name="framePivot"/> marks (the first by
/// default), level 1 a two-by-two;
/// the tutorial's cells 2, 3 and 4 with an arrow and a frame outline; two waves of <paramref name="waveSeconds"/> each;
/// and the pointer. The first hand a level deals can be set (<see cref="CardsScreens.NextHand"/>); the tutorial's
/// hand is three plain buildings priced 12, 10 and 15.
/// </summary>
public sealed class ChooseCardsRig : IDisposable
{
    public const int CellLayer = 9;
    public const int FrameLayer = 8;

    public ChooseCardsRig(bool tutorialDone = true, int gold = 50, int rerollPrice = 10, int framePrice = 5, float waveSeconds = 1000f,
        string frameShape = "XX..", string framePivot = "X...")
    {
        Hud = new HudRig(tutorialDone, waves: 2);
        var root = Resources.ContentRoot;
        File.WriteAllText(Path.Join(root, "Parameters", "GeneralParameters.json"), $$"""
            {
              "initialGold": {{gold}}, "initialUnitsLimit": {{LevelRig.InitialUnitsLimit}}, "rerollPrice": {{rerollPrice}}, "rerollSound": { "id": 21 },
              "campPrices": [10, 20], "resizeFramePrices": [{{framePrice}}],
              "cellLayer": {{1 << CellLayer}}, "buildingLayer": {{1 << FrameLayer}},
              "cellBlockerBuildingTemplate": "{{LevelRig.BlockerPath}}", "killBuildingVfx": "Tests/KillBuildingVfx"
            }
            """);
        // a wave that waits before its only, empty step (long by default, so a test can play during it); a wave of
        // no time has no step at all, since a step that sends nobody is reported as broken content
        var steps = waveSeconds > 0f ? $$"""[ { "delay": {{waveSeconds.ToString(CultureInfo.InvariantCulture)}} } ]""" : "[]";
        for (var i = 0; i < 2; i++)
            File.WriteAllText(Path.Join(root, "Waves", $"W{i}.json"), $$"""{ "steps": {{steps}} }""");
        TutorialCards = [Card("Barracks", 12), Card("Tent", 10), Card("Camp", 15)];
        for (var i = 0; i < TutorialCards.Length; i++)
        {
            var card = TutorialCards[i];
            Resources.Register("Tests/Cards/" + card.Name, () => card);
        }
        File.WriteAllText(Path.Join(root, "Parameters", "CardsParameters.json"),
            """{ "tutorialCards": ["Tests/Cards/Barracks", "Tests/Cards/Tent", "Tests/Cards/Camp"] }""");
        // the parameters the level rig loaded go, so the level reads the files just written
        Resources.UnloadAll();
        Resources.RegisterTemplate(ChooseCardsScreenTemplate.Path, ChooseCardsScreenTemplate.Build);

        foreach (var cell in Level.Cells)
        {
            cell.SceneObject.Layer = CellLayer;
            cell.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(DynamicFrame.PointsInterval, 0.2f, DynamicFrame.PointsInterval);
        }
        var cameras = Level.Cameras;
        cameras.Camera.SceneObject.Tag = Camera.MainCameraTag;
        cameras.Build.Transform.SetPositionAndRotation(new Vector3(14f, 40f, 0f), Quat.Euler(90f, 0f, 0f));
        cameras.Build.OrthographicSize = 30f;

        Outline = new SceneObject("tutorial frame");
        Outline.Transform.Position = (Level.Cells[3].Transform.Position + Level.Cells[4].Transform.Position) * 0.5f;
        Outline.SetActive(false);
        Arrow = new SceneObject("tutorial arrow").Transform;
        var frames = new[]
        {
            new FramesSet(new[] { FrameTemplates.Build("Frame1x2", BoolMatrix4x4.FromRows(frameShape, "....", "....", "...."), BoolMatrix4x4.FromRows(framePivot, "....", "....", "....")) }),
            new FramesSet(new[] { FrameTemplates.Build("Frame2x2", BoolMatrix4x4.FromRows("XX..", "XX..", "....", "...."), BoolMatrix4x4.FromRows("XX..", "XX..", "....", "....")) }),
        };
        Controller.Configure(new SceneObject("frames").Transform, Level.Cells, Level.Castle, Level.Cells[0], frames,
            new[] { Level.SpawnPoint }, cameras, new[] { Level.Cells[2], Level.Cells[3], Level.Cells[4] }, Arrow, Outline);
        new SceneObject("input").AddComponent<InputController>();
        ILevelScreens.Current = Screens;
    }

    /// <summary>The level under the real in-level screens.</summary>
    public HudRig Hud { get; }

    public LevelRig Level => Hud.Level;

    public LevelController Controller => Level.Level;

    public HeadlessHost Host => Level.Host;

    public UIController UI => Hud.UI;

    public CardsScreens Screens { get; } = new();

    public CardConfig[] TutorialCards { get; }

    public SceneObject Outline { get; }

    public Transform Arrow { get; }

    public ChooseCardsScreen? Screen => UI.GetScreen<ChooseCardsScreen>();

    public List<Cell> Cells => Level.Cells;

    /// <summary>A card whose plain building produces nothing, at <paramref name="price"/> gold.</summary>
    public static CardConfig Card(string name, int price, ECardRarity rarity = ECardRarity.Common) =>
        CardConfig.Create(name, BuildingConfig.Create(100f, template: LevelRig.BuildingTemplate<Building>(name)), 1, price: price, rarity: rarity);

    /// <summary>Starts the level and steps until the first choose-cards screen has appeared and its hints have started.</summary>
    public ChooseCardsScreen StartAndShowCards()
    {
        Controller.StartLevel(0);
        return WaitForScreen();
    }

    /// <summary>Steps until a choose-cards screen is up, then one frame more for the hints that follow its entrance.</summary>
    public ChooseCardsScreen WaitForScreen()
    {
        Level.StepUntil(() => Screen is { IsShown: true, IsHidden: false }, 6f, "the choose-cards screen");
        Host.Step(2);
        return Screen!;
    }

    /// <summary>Where the middle of a cell shows on the screen.</summary>
    public Vector2 CellPoint(int index)
    {
        var point = Camera.Main!.WorldToScreenPoint(Cells[index].Transform.Position);
        return new Vector2(point.X, point.Y);
    }

    /// <summary>The middle of an interface element on the screen.</summary>
    public static Vector2 Centre(Component element) => ((RectTransform)element.Transform).GetWorldRect().Center;

    /// <summary>Presses a card and carries it through the points, a few frames at each, without letting go.</summary>
    public void Carry(int slot, params Vector2[] path)
    {
        Host.PointerDown(Centre(Screen!.Cards[slot]!));
        Host.Step();
        foreach (var point in path)
        {
            Host.PointerMove(point);
            Host.Step(3);
        }
    }

    /// <summary>Lets go of the pointer where it is, for one frame.</summary>
    public void LetGo()
    {
        Host.PointerUp(Engine.Inputs.Input.PointerPosition);
        Host.Step();
    }

    /// <summary>Carries a card along the path and drops it at its end.</summary>
    public void DragCard(int slot, params Vector2[] path)
    {
        Carry(slot, path);
        LetGo();
    }

    /// <summary>Taps the middle of an interface element, as a finger would.</summary>
    public void Tap(Component element) => Host.Click(Centre(element));

    public void Dispose()
    {
        Hud.Dispose();
    }

    /// <summary>
    /// The game's level screens with two test hooks: the first fresh hand can be fixed, and every battle the
    /// choose-cards screen starts records the cards it hands back.
    /// </summary>
    public sealed class CardsScreens : ILevelScreens
    {
        private readonly LevelScreens screens = new();

        /// <summary>Dealt instead of a drawn hand the next time the level asks for a fresh one.</summary>
        public CardConfig?[]? NextHand { get; set; }

        /// <summary>The cards each battle press handed back, slot by slot.</summary>
        public List<CardConfig?[]> Battles { get; } = new();

        public bool IsPaused => screens.IsPaused;

        public void ShowGameplayScreen() => screens.ShowGameplayScreen();

        public void HideGameplayScreen() => screens.HideGameplayScreen();

        public void ShowChooseCardsScreen(ChooseCardsRequest request)
        {
            IReadOnlyList<ILevelCard> offer = request.LastCards;
            if (offer.Count == 0 && NextHand is { } hand)
            {
                offer = hand!;
                NextHand = null;
            }
            screens.ShowChooseCardsScreen(new ChooseCardsRequest(offer, request.CardSelected, request.CardSelectedManual, cards =>
            {
                var left = new CardConfig?[cards.Count];
                for (var i = 0; i < left.Length; i++) left[i] = cards[i] as CardConfig;
                Battles.Add(left);
                request.BattleStarted(cards);
            }));
        }

        public void HideChooseCardsScreen() => screens.HideChooseCardsScreen();

        public void ShowWavePopup(bool isEnd, int wave) { }

        public void ShowLevelCompletedScreen(bool success, int time, int currencyReward, IReadOnlyList<MetaCardConfig> metaCardRewards) { }
    }
}
