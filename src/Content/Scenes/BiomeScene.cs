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
/// The scenes levels are played in, one per <see cref="Biome"/>: the level island in the biome's colours, the grid
/// round the castle with the castle on its cell, the frame levels, the walkable ground of the plateau and the landing
/// beach, the wait zone and the unit spawn points in front of the grid, the sea lanes of the enemy boats, the
/// tutorial's marks, and the level controller wired to all of it with the camera's three poses. The flow starts the
/// level once the scene is loaded (<see cref="LevelController.StartLevel"/>).
/// </summary>
public static class BiomeScene
{
    /// <summary>How far back along its view each camera pose sits from the point it looks at.</summary>
    public const float CameraDistance = 40f;

    /// <summary>
    /// Where, from the castle's cell, the view button is kept during a wave: over the grid's locked back-right corner,
    /// where nothing can be built, so it covers neither the castle nor a building.
    /// </summary>
    public static readonly Vector3 ViewButtonOffset = new(7.4f, 0.5f, -8.2f);

    /// <summary>Registers the scene of every biome under its <see cref="Biome.ScenePath"/>.</summary>
    public static void Register()
    {
        foreach (var biome in Biome.All) SceneManager.RegisterBuilder(biome.ScenePath, _ => Build(biome));
    }

    /// <summary>Builds the scene of <paramref name="biome"/>, over a few frames.</summary>
    /// <exception cref="InvalidOperationException">One of the biome's assets is missing; the message names it.</exception>
    public static IEnumerator Build(Biome biome)
    {
        ArgumentNullException.ThrowIfNull(biome);
        var cameras = Cameras();
        Light(biome, cameras.Camera);
        Music(biome);
        var lit = IslandScenery.LitMaterial();
        WaterReflections.Place();
        IslandScenery.Prop("Sea", LevelIsland.Sea(biome), Vector3.Zero, 0f, lit);
        IslandScenery.Prop("Island", LevelIsland.Terrain(biome), Vector3.Zero, 0f, lit);
        yield return 0.4f;

        LevelIsland.Trees(LevelIsland.TreeSpots, lit, biome);
        LevelIsland.Rocks(lit, biome.Rock);
        LevelIsland.Beachcombings(lit, biome.ShallowSea);
        var dressing = new BiomeDressing(lit, LevelIsland.TreeSpots, LevelIsland.EdgeSpots(), LevelIsland.Height, LevelIsland.CoastDistance,
            LevelLayout.BoatLanes, LevelIsland.Center, ViewsExtent);
        biome.Props(dressing);
        biome.Weather(dressing);
        ShoreRipples.Place(LevelIsland.Height, LevelIsland.Center, 8);
        LevelIsland.Walkable(LevelIsland.TreeSpots);
        yield return 0.6f;

        var cells = Grid(out var castleCell, out var tutorialCells);
        var castle = Castle(castleCell);
        var frames = new SceneObject("Frames");
        var marks = new SceneObject("Tutorial");
        var arrow = TutorialMarkers.Arrow(marks.Transform);
        var (row, column) = LevelLayout.TutorialFrameCell;
        var outline = TutorialMarkers.FrameOutline(LevelLayout.BlockCenter(row, column, 2, 2), 2, 2, marks.Transform);
        yield return 0.8f;

        var level = new SceneObject("Level");
        level.AddComponent<LevelController>().Configure(frames.Transform, cells, castle, castleCell, FrameSets.Load(),
            Points(new SceneObject("Spawn Points"), LevelLayout.SpawnPoints), cameras, tutorialCells, arrow, outline);
        level.AddComponent<InputController>();
        new SceneObject("Enemies").AddComponent<EnemiesSpawnController>().Configure(BoatLines());
        WaitZone();
        ReachRing.Create();
        ReachRing.CreatePlacementMarker();
    }

    /// <summary>The width and depth round the island's middle that every view of a level stays within.</summary>
    public static readonly Vector2 ViewsExtent = new(30f, 64f);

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
    private static LevelCameras Cameras()
    {
        var camera = DemoScene.AddCamera(LevelLayout.End.Target, LevelLayout.End.Size);
        camera.FarClipPlane = 160f;
        camera.SceneObject.AddComponent<CameraAspect>();
        var pivot = new SceneObject("Camera Poses").Transform;
        return new LevelCameras(camera, Pose("Build View", LevelLayout.Build, pivot), Pose("Fight View", LevelLayout.Fight, pivot),
            Pose("End View", LevelLayout.End, pivot), pivot);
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
    private static Cell[] Grid(out Cell castleCell, out Cell[] tutorialCells)
    {
        var root = new SceneObject("Grid");
        root.Transform.Position = LevelLayout.CellPosition(LevelLayout.CastleRow, LevelLayout.CastleColumn);
        root.AddComponent<LevelMatrix>().Configure(ViewButtonOffset);
        var slab = CellLooks.SlabMesh();
        var cells = new Cell[LevelLayout.Rows * LevelLayout.Columns];
        for (var r = 0; r < LevelLayout.Rows; r++)
            for (var c = 0; c < LevelLayout.Columns; c++)
                cells[LevelLayout.MatrixIndex(r, c)] = CellLooks.Create($"Cell_{r}_{c}", LevelLayout.CellPosition(r, c), LevelLayout.IsLocked(r, c), slab, root.Transform);
        castleCell = cells[LevelLayout.MatrixIndex(LevelLayout.CastleRow, LevelLayout.CastleColumn)];
        tutorialCells = new Cell[LevelLayout.TutorialCells.Length];
        for (var i = 0; i < tutorialCells.Length; i++)
        {
            var (row, column) = LevelLayout.TutorialCells[i];
            tutorialCells[i] = cells[LevelLayout.MatrixIndex(row, column)];
        }
        return cells;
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

    private static BoatLine[] BoatLines()
    {
        var root = new SceneObject("Boat Lines");
        var lines = new BoatLine[LevelLayout.BoatLanes.Count];
        for (var i = 0; i < lines.Length; i++)
        {
            var (sea, shore) = LevelLayout.BoatLanes[i];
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

    private static void WaitZone()
    {
        var zone = new SceneObject("Wait Zone");
        zone.Transform.Position = LevelLayout.WaitZoneCenter;
        zone.AddComponent<WaitZone>().Configure(Points(zone, LevelLayout.WaitPoints));
    }
}
