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
/// A developer scene for looking at the buildings: every kind of <see cref="BuildingKinds"/> on its own cell of a
/// patch two cells wide, as a wave would find them. The frame covers all but the last cell, whose building stands
/// idle in its faded look and burns below half health; the producing buildings fill their gauges, and the gold mine
/// and the tent show their numbers.
/// </summary>
public static class BuildingsCheckScene
{
    public const string Path = "Scenes/BuildingsCheck";

    public static void Register() => SceneManager.RegisterBuilder(Path, _ => { Build(); return null; });

    private static void Build()
    {
        var kinds = BuildingKinds.All;
        var rows = (kinds.Count + 1) / 2;
        // four rows fill the view; more widen it
        DemoScene.AddCamera(new Vector3(0f, 1.4f, -0.4f), 10.5f * MathF.Max(1f, rows / 4f));
        DemoScene.AddLighting();
        RenderSettings.Fog = false;
        var lit = new Material(Shader.Lit) { Name = "Meadow" };
        var ground = new SceneObject("Meadow");
        ground.AddComponent<MeshFilter>().Mesh = MeshKit.PlaneGrid(60f, 60f, 24, 24, null, null,
            (x, z) => Color.Lerp(Palette.Grass, Palette.GrassDark, Noise.Perlin(x * 0.15f + 3f, z * 0.15f) * 0.6f));
        ground.AddComponent<MeshRenderer>().SharedMaterial = lit;
        Interface();

        var slab = CellLooks.SlabMesh();
        var idleAt = IdleCell(kinds);
        // rows centred on the camera, the first at the far end
        var top = (rows - 1) * 0.5f;
        for (var i = 0; i < kinds.Count; i++)
        {
            var position = new Vector3((i % 2 - 0.5f) * DynamicFrame.PointsInterval, 0f, (top - i / 2) * DynamicFrame.PointsInterval);
            var cell = CellLooks.Create($"Cell {i}", position, false, slab);
            var template = Resources.Load<Building>(BuildingTemplates.Folder + kinds[i].Name);
            if (template is null) continue;
            var building = EngineObject.Instantiate(template, position + new Vector3(0f, CellLooks.SlabHeight, 0f), Quaternion.Identity);
            building.AssignedCell = cell;
            building.SetActive(true);
            cell.AssignBuilding(building);
            cell.SetSelected(i != idleAt);
            // the scene's objects are created when it has been built, so the damage waits for the first frame
            if (i == idleAt) building.SceneObject.AddComponent<DamageOnStart>();
        }
    }

    // the last kind that can be hurt, so the fire shows
    private static int IdleCell(IReadOnlyList<BuildingKind> kinds)
    {
        for (var i = kinds.Count - 1; i >= 0; i--)
            if (kinds[i].Component != typeof(CellBlockerBuilding)) return i;
        return kinds.Count - 1;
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
