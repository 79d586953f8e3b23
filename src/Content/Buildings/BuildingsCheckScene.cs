using System.Numerics;
using Kestrune.Content.Art;
using Kestrune.Content.Demo;
using Kestrune.Content.Level;
using Kestrune.Core;
using Kestrune.Core.Buildings;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.UI;

namespace Kestrune.Content.Buildings;

/// <summary>
/// A developer scene for looking at the buildings: every kind on its own cell of a two-by-four patch, as a wave
/// would find them. The frame covers all but the last cell, whose sharpshooters' camp stands idle in its faded look and burns
/// below half health; the producing buildings fill their gauges, and the gold mine and the tent show their numbers.
/// </summary>
public static class BuildingsCheckScene
{
    public const string Path = "Scenes/BuildingsCheck";

    private static readonly string[] Kinds =
    [
        BuildingTemplates.Castle, BuildingTemplates.Barracks, BuildingTemplates.ArmyTent, BuildingTemplates.GoldMine,
        BuildingTemplates.Healer, BuildingTemplates.Tower, BuildingTemplates.CellBlocker, BuildingTemplates.SharpshotCamp,
    ];

    public static void Register() => SceneManager.RegisterBuilder(Path, _ => { Build(); return null; });

    private static void Build()
    {
        DemoScene.AddCamera(new Vector3(0f, 1.4f, -0.4f), 10.5f);
        DemoScene.AddLighting();
        RenderSettings.Fog = false;
        var lit = new Material(Shader.Lit) { Name = "Meadow" };
        var ground = new SceneObject("Meadow");
        ground.AddComponent<MeshFilter>().Mesh = MeshKit.PlaneGrid(60f, 60f, 24, 24, null, null,
            (x, z) => Color.Lerp(Palette.Grass, Palette.GrassDark, Noise.Perlin(x * 0.15f + 3f, z * 0.15f) * 0.6f));
        ground.AddComponent<MeshRenderer>().SharedMaterial = lit;
        Interface();

        var slab = CellLooks.SlabMesh();
        for (var i = 0; i < Kinds.Length; i++)
        {
            var position = new Vector3((i % 2 - 0.5f) * DynamicFrame.PointsInterval, 0f, (1.5f - i / 2) * DynamicFrame.PointsInterval);
            var cell = CellLooks.Create($"Cell {i}", position, false, slab);
            var template = Resources.Load<Building>(BuildingTemplates.Folder + Kinds[i]);
            if (template is null) continue;
            var building = EngineObject.Instantiate(template, position + new Vector3(0f, CellLooks.SlabHeight, 0f), Quaternion.Identity);
            building.AssignedCell = cell;
            building.SetActive(true);
            cell.AssignBuilding(building);
            cell.SetSelected(i < Kinds.Length - 1);
            // the scene's objects are created when it has been built, so the damage waits for the first frame
            if (i == Kinds.Length - 1) building.SceneObject.AddComponent<DamageOnStart>();
        }
    }

    private static void Interface()
    {
        var canvas = RectTransform.Create("Interface");
        canvas.SceneObject.AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>();
        var hud = Layer("HUD", canvas);
        canvas.SceneObject.AddComponent<UIController>().SetLayers(hud, Layer("Screens", canvas), Layer("Popups", canvas));
    }

    private static RectTransform Layer(string name, RectTransform parent)
    {
        var layer = RectTransform.Create(name, parent);
        layer.Stretch();
        return layer;
    }

    /// <summary>Takes 60 % of its building's health on the first frame, which lights the fire.</summary>
    private sealed class DamageOnStart : Component
    {
        protected override void Start()
        {
            var building = GetComponent<Building>();
            building?.DealDamage(building.MaxHealth * 0.6f);
        }
    }
}
