using System.Collections;
using System.Numerics;
using Kestrune.Content.Buildings;
using Kestrune.Content.Demo;
using Kestrune.Content.Level;
using Kestrune.Core;
using Kestrune.Core.Buildings;
using Kestrune.Core.Enemies;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Levels;
using Kestrune.UI;

namespace Kestrune.Content.Scenes;

/// <summary>
/// The scenes levels are played in, one per <see cref="Biome"/>, each built on the island of the level being loaded
/// (its <see cref="LevelConfig.Layout"/>): the level island in the biome's colours, the grid round the castle with the
/// castle on its cell, the frame levels, the walkable ground of the plateau and the landing beaches, the wait zone
/// and the unit spawn points in front of the grid, the sea lanes of the enemy boats, the tutorial's marks, and the
/// level controller wired to all of it with the camera's three poses. The flow starts the level once the scene is
/// loaded (<see cref="LevelController.StartLevel"/>).
/// </summary>
public static class BiomeScene
{
    /// <summary>How far back along its view each camera pose sits from the point it looks at.</summary>
    public const float CameraDistance = 40f;

    /// <summary>Registers the scene of every biome under its <see cref="Biome.ScenePath"/>.</summary>
    public static void Register()
    {
        foreach (var biome in Biome.All) SceneManager.RegisterBuilder(biome.ScenePath, _ => Build(biome));
    }

    /// <summary>The layout of the level the flow is loading: the selected level's, or the first island's when it has none.</summary>
    public static LevelLayout LoadingLayout()
    {
        var index = Global.GameController?.SelectedArenaIndex ?? 0;
        return LevelLayout.Of(Global.LevelsParameters?.GetLevelConfig(index)?.Layout);
    }

    /// <summary>Builds the scene of <paramref name="biome"/> on the loading level's layout, over a few frames.</summary>
    /// <exception cref="InvalidOperationException">One of the biome's assets is missing; the message names it.</exception>
    public static IEnumerator Build(Biome biome)
    {
        ArgumentNullException.ThrowIfNull(biome);
        var layout = LoadingLayout();
        var island = layout.Island;
        var cameras = Cameras(layout);
        Light(biome, cameras.Camera);
        Music(biome);
        var lit = IslandScenery.LitMaterial();
        WaterReflections.Place();
        IslandScenery.Prop("Sea", island.Sea(layout.SeaSeen, biome), Vector3.Zero, 0f, lit);
        IslandScenery.Prop("Island", island.Terrain(biome), Vector3.Zero, 0f, lit);
        yield return 0.4f;

        island.Trees(layout.TreeSpots, lit, biome);
        island.Rocks(layout.RockSpots, lit, biome.Rock);
        if (layout.HasBeach(EBeachSide.Front)) island.Beachcombings(island.Center.X, layout.GridFront + 2f, lit, biome.ShallowSea);
        var dressing = new BiomeDressing(lit, layout.TreeSpots, island.EdgeSpots(), island.Height, island.CoastDistance, island.PlateauDistance,
            layout.GridMin, layout.GridMax, layout.BoatLanes, island.Center, Extent(island.Center, layout.SeaSeen));
        biome.Props(dressing);
        biome.Weather(dressing);
        ShoreRipples.Place(island.Height, island.Center, 8);
        island.Walkable(layout.TreeSpots);
        yield return 0.6f;

        var cells = Grid(layout, out var castleCell, out var tutorialCells);
        var castle = Castle(castleCell);
        var frames = new SceneObject("Frames");
        var marks = new SceneObject("Tutorial");
        var arrow = TutorialMarkers.Arrow(marks.Transform);
        var (row, column) = layout.TutorialFrameCell;
        var outline = TutorialMarkers.FrameOutline(layout.BlockCenter(row, column, 2, 2), 2, 2, marks.Transform);
        yield return 0.8f;

        var level = new SceneObject("Level");
        var controller = level.AddComponent<LevelController>();
        controller.Configure(frames.Transform, cells, castle, castleCell, FrameSets.Load(),
            Points(new SceneObject("Spawn Points"), layout.SpawnPoints), cameras, tutorialCells, arrow, outline);
        controller.SetBlockerCells(BlockerCells(layout, cells));
        if (biome.BlockerCover is { } cover) controller.DressBlocker = Cover(cover(), lit);
        level.AddComponent<InputController>();
        new SceneObject("Enemies").AddComponent<EnemiesSpawnController>().Configure(BoatLines(layout));
        WaitZone(layout);
        ReachRing.Create();
        ReachRing.CreatePlacementMarker();
    }

    /// <summary>Lays <paramref name="mesh"/> over each blocker the level places, as a part of it.</summary>
    private static Action<Building> Cover(Mesh mesh, Material lit) => blocker =>
        IslandScenery.Prop("Cover", mesh, Vector3.Zero, 0f, lit).Transform.SetParent(blocker.Transform, worldPositionStays: false);

    /// <summary>The least width and depth round the island's middle that the views of a level stay within.</summary>
    public static readonly Vector2 ViewsExtent = new(30f, 64f);

    /// <summary>The width and depth round <paramref name="middle"/> that takes in <see cref="ViewsExtent"/> and what the views see of the sea.</summary>
    private static Vector2 Extent(Vector2 middle, (Vector2 Min, Vector2 Max) seen) =>
        Vector2.Max(ViewsExtent, 2f * Vector2.Max(Vector2.Abs(seen.Max - middle), Vector2.Abs(seen.Min - middle)));

    /// <summary>The biome's sun, sky light and haze, and its sky behind the sea.</summary>
    private static void Light(Biome biome, Camera camera)
    {
        var sun = DemoScene.AddLighting();
        sun.Color = biome.Sun;
        sun.Intensity = biome.SunIntensity;
        RenderSettings.AmbientSkyColor = biome.AmbientSky;
        RenderSettings.AmbientGroundColor = biome.AmbientGround;
        RenderSettings.FogColor = biome.Fog;
        camera.ClearColor = biome.Sky;
    }

    /// <summary>The biome's battle music, for the flow to play once the level is loaded.</summary>
    private static void Music(Biome biome)
    {
        var music = new SoundID(biome.Music);
        if (music.Item is null)
            throw new InvalidOperationException($"the {biome.Name} biome's battle music (sound {biome.Music}) is not in the sound bank");
        new SceneObject("Music").AddComponent<LevelMusic>().Configure(music);
    }

    /// <summary>The game's camera, which keeps the portrait width, and the three poses it moves between, under one pivot.</summary>
    private static LevelCameras Cameras(LevelLayout layout)
    {
        var camera = DemoScene.AddCamera(layout.End.Target, layout.End.Size);
        camera.FarClipPlane = 160f;
        camera.SceneObject.AddComponent<CameraAspect>();
        var pivot = new SceneObject("Camera Poses").Transform;
        return new LevelCameras(camera, Pose("Build View", layout.Build, pivot), Pose("Fight View", layout.Fight, pivot),
            Pose("End View", layout.End, pivot), pivot);
    }

    /// <summary>A pose holder: a camera that never draws, looking at the pose's point from <see cref="CameraDistance"/> back.</summary>
    private static Camera Pose(string name, LevelLayout.CameraPose pose, Transform parent)
    {
        var obj = new SceneObject(name, parent);
        var rotation = Quat.Euler(pose.Pitch, pose.Yaw, 0f);
        obj.Transform.SetPositionAndRotation(pose.Target - Vector3.Transform(Vector3.UnitZ, rotation) * CameraDistance, rotation);
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = pose.Size;
        camera.Enabled = false;
        return camera;
    }

    /// <summary>The grid's cells in the level's matrix order under a root at the castle, which keeps the view button over the grid.</summary>
    private static Cell[] Grid(LevelLayout layout, out Cell castleCell, out Cell[] tutorialCells)
    {
        var root = new SceneObject("Grid");
        root.Transform.Position = layout.CellPosition(layout.CastleRow, layout.CastleColumn);
        root.AddComponent<LevelMatrix>().Configure(layout.ViewButtonOffset);
        var slab = CellLooks.SlabMesh();
        var cells = new Cell[layout.MatrixCells.Count];
        for (var i = 0; i < cells.Length; i++)
        {
            var (r, c) = layout.MatrixCells[i];
            cells[i] = CellLooks.Create($"Cell_{r}_{c}", layout.CellPosition(r, c), layout.IsLocked(r, c), slab, root.Transform);
        }
        // validation reports a castle off the grid; the level still gets a cell to stand on
        var castleAt = layout.MatrixIndex(layout.CastleRow, layout.CastleColumn);
        castleCell = cells[Math.Max(0, castleAt)];
        var tutorial = new List<Cell>(layout.TutorialCells.Count);
        for (var i = 0; i < layout.TutorialCells.Count; i++)
        {
            var (row, column) = layout.TutorialCells[i];
            if (layout.MatrixIndex(row, column) is var at and >= 0) tutorial.Add(cells[at]);
        }
        tutorialCells = tutorial.ToArray();
        return cells;
    }

    private static List<Cell> BlockerCells(LevelLayout layout, Cell[] cells)
    {
        var blockers = new List<Cell>(layout.Blockers.Count);
        for (var i = 0; i < layout.Blockers.Count; i++)
        {
            var (row, column) = layout.Blockers[i];
            if (layout.MatrixIndex(row, column) is var at and >= 0) blockers.Add(cells[at]);
        }
        return blockers;
    }

    /// <summary>The level's castle building on its cell, its banner on the keep.</summary>
    private static Building Castle(Cell cell)
    {
        var path = BuildingTemplates.Folder + BuildingTemplates.Castle;
        var template = Resources.Load<Building>(path) ?? throw new InvalidOperationException($"the level's castle template '{path}' could not be loaded");
        var castle = EngineObject.Instantiate(template, cell.Transform.Position, Quaternion.Identity);
        var flag = new SceneObject("Castle Flag", castle.Transform);
        flag.Transform.LocalPosition = new Vector3(0.02f, 3.3f, 0.12f);
        flag.AddComponent<DemoFlag>();
        return castle;
    }

    /// <summary>Points at the given world positions, children of <paramref name="root"/>.</summary>
    private static Transform[] Points(SceneObject root, IReadOnlyList<Vector3> positions)
    {
        var points = new Transform[positions.Count];
        for (var i = 0; i < points.Length; i++)
        {
            var point = new SceneObject($"Point {i}", root.Transform);
            point.Transform.Position = positions[i];
            points[i] = point.Transform;
        }
        return points;
    }

    private static BoatLine[] BoatLines(LevelLayout layout)
    {
        var root = new SceneObject("Boat Lines");
        var lines = new BoatLine[layout.BoatLanes.Count];
        for (var i = 0; i < lines.Length; i++)
        {
            var (sea, shore) = layout.BoatLanes[i];
            var line = new SceneObject($"Boat Line {i}", root.Transform);
            var spawn = new SceneObject("Spawn", line.Transform).Transform;
            spawn.Position = sea;
            var drop = new SceneObject("Drop", line.Transform).Transform;
            drop.Position = shore;
            lines[i] = line.AddComponent<BoatLine>();
            lines[i].Configure(spawn, drop);
        }
        return lines;
    }

    private static void WaitZone(LevelLayout layout)
    {
        var zone = new SceneObject("Wait Zone");
        zone.Transform.Position = layout.WaitZoneCenter;
        zone.AddComponent<WaitZone>().Configure(Points(zone, layout.WaitPoints));
    }
}
