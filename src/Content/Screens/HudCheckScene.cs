using System.Collections;
using System.Numerics;
using Kestrune.Content.Buildings;
using Kestrune.Content.Interface;
using Kestrune.Content.Units;
using Kestrune.Core;
using Kestrune.Core.Buildings;
using Kestrune.Core.Enemies;
using Kestrune.Core.Units;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Events;
using Kestrune.Levels;
using Kestrune.UI;
using Palette = Kestrune.Content.Interface.UiKit.Palette;

namespace Kestrune.Content.Screens;

/// <summary>What the in-level interface check scene shows.</summary>
public enum EHudCheck
{
    /// <summary>The building view: counters, pause, the turn and battle buttons.</summary>
    Building,

    /// <summary>The building view with the pause popup open.</summary>
    Pause,

    /// <summary>A battle: the units at their limit, the view-matrix button with its alert and the wave popup.</summary>
    Battle,

    /// <summary>The popup of a beaten wave over the building view.</summary>
    Cleared,
}

/// <summary>
/// A developer scene for the in-level interface over a plain sea-and-shore backdrop: the real screen manager and
/// gameplay screen over a bare level controller of the first level's waves, with one idle barracks and a few of
/// its units, so the counters show live numbers.
/// </summary>
public static class HudCheckScene
{
    public const string Path = "Scenes/HudCheck";

    private const int UnitsShown = 3;

    public static void Register(EHudCheck what) => SceneManager.RegisterBuilder(Path, _ => Build(what));

    /// <summary>Registers the scene by its developer name: "hud", "hud-pause", "hud-battle" or "hud-cleared".</summary>
    public static void Register(string name) => Register(name switch
    {
        "hud" => EHudCheck.Building,
        "hud-pause" => EHudCheck.Pause,
        "hud-battle" => EHudCheck.Battle,
        "hud-cleared" => EHudCheck.Cleared,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such view of the in-level interface"),
    });

    private static IEnumerator? Build(EHudCheck what)
    {
        new SceneObject("Routines").AddComponent<RoutinesHolder>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        Interface();
        new SceneObject("Level").AddComponent<LevelController>();
        new SceneObject("Spawner").AddComponent<EnemiesSpawnController>();
        new SceneObject("Stage").AddComponent<Stage>().What = what;
        return null;
    }

    private static void Interface()
    {
        var canvas = RectTransform.Create("Interface");
        canvas.SceneObject.AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>();
        canvas.SceneObject.AddComponent<GraphicRaycaster>();
        var backdrop = UiKit.AddImage(canvas, "Backdrop", Backdrop(), Color.White);
        backdrop.RaycastTarget = false;
        var hud = Layer("HUD", canvas);
        var screens = Layer("Screens", canvas);
        var popups = Layer("Popups", canvas);
        canvas.SceneObject.AddComponent<UIController>().SetLayers(hud, screens, popups);
    }

    private static RectTransform Layer(string name, RectTransform parent)
    {
        var layer = RectTransform.Create(name, parent);
        layer.Stretch();
        return layer;
    }

    /// <summary>One barracks on a cell of its own, standing idle, so the view-matrix button has reason to call for attention.</summary>
    private static UnitBuilding? PlaceBarracks(LevelController level)
    {
        var config = Resources.Load<BuildingConfig>(BuildingTemplates.ConfigsFolder + BuildingTemplates.Barracks);
        if (config is null) return null;
        var cell = new SceneObject("Cell").AddComponent<Cell>();
        level.ApplyCard(new BarracksCard(config), cell);
        return level.Buildings.Count > 0 ? level.Buildings[^1] as UnitBuilding : null;
    }

    /// <summary>The button the grid shows over itself in battle, at about where the grid would be on screen.</summary>
    private static void ViewMatrixButton(UIController ui)
    {
        var layer = ui.GetScreen<GameplayScreen>()?.HudLayer;
        var template = Global.GeneralParameters?.ViewMatrixButton;
        if (layer is null || template is null) return;
        var button = EngineObject.Instantiate(template, layer);
        button.Transform.Position = new Vector3(Application.ScreenWidth * 0.5f, Application.ScreenHeight * 0.34f, 0f);
    }

    /// <summary>Deep sea at the top shading to the shallows, a strip of sand and the grass of the shore below.</summary>
    private static Sprite Backdrop()
    {
        var canvas = new SpriteCanvas(4, 256);
        canvas.Shade(_ => 1f, Art.Palette.Grass);
        canvas.Shade(p => p.Y > 120f ? 1f : 0f, Palette.Sand);
        canvas.Shade(p => p.Y > 136f ? 1f : 0f, Palette.ShallowSea);
        canvas.Shade(p => p.Y > 136f ? Math.Clamp((p.Y - 136f) / 120f, 0f, 1f) : 0f, Palette.DeepSea);
        return Sprite.Create(canvas.ToTexture("HudBackdrop"), name: "HudBackdrop");
    }

    /// <summary>Sets the scene up once every object of it is awake.</summary>
    private sealed class Stage : Component
    {
        public EHudCheck What { get; set; }

        protected override void Awake()
        {
            // the bare controller has no level configuration: the spawner reads the first level's waves instead
            IWavesLevel.Current = new FirstLevelWaves();
        }

        protected override void Start()
        {
            var ui = Global.UIController!;
            var level = Global.LevelController!;
            ui.HUDLayer?.SceneObject.SetActive(false);
            var barracks = PlaceBarracks(level);
            ui.ShowScreen<GameplayScreen>();

            var units = What == EHudCheck.Battle ? level.UnitsLimit : UnitsShown;
            var unit = Resources.Load<Unit>(UnitTemplates.TemplatePath(EUnitKind.Swordsman));
            var raised = barracks is not null && unit is not null;
            while (raised && level.TotalUnits < units) raised = level.SpawnUnit(barracks!, unit!, out _);

            switch (What)
            {
                case EHudCheck.Pause:
                    ui.ShowPopup<PauseScreen>();
                    break;
                case EHudCheck.Battle:
                    level.GoToBattleState();
                    ViewMatrixButton(ui);
                    ui.ShowPopup<WavePopupUI>(new WavePopupUI.Parameters(false, 1));
                    break;
                case EHudCheck.Cleared:
                    ui.ShowPopup<WavePopupUI>(new WavePopupUI.Parameters(true, 1));
                    break;
            }
        }
    }

    private sealed record BarracksCard(BuildingConfig Building) : ILevelCard
    {
        public bool IsBuild => true;

        public int Price => 0;

        BuildingConfig? ILevelCard.Building => Building;
    }

    private sealed class FirstLevelWaves : IWavesLevel
    {
        public LevelConfig? CurrentLevelConfig => Global.LevelsParameters?.GetLevelConfig(0);
    }
}
