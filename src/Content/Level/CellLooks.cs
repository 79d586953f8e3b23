using System.Numerics;
using Kestrune.Content.Art;
using Kestrune.Core;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Level;

/// <summary>
/// The cells' look: a low sand-coloured slab per cell, glowing soft green while the frame covers it and grey while
/// locked. The three materials are registered under "Materials/Cells/…" for the level scenes.
/// </summary>
public static class CellLooks
{
    public const string NormalPath = "Materials/Cells/Normal";
    public const string SelectedPath = "Materials/Cells/Selected";
    public const string LockedPath = "Materials/Cells/Locked";
    public const string PlaceAllowedPath = "Materials/Cells/PlaceAllowed";
    public const string PlaceRefusedPath = "Materials/Cells/PlaceRefused";

    /// <summary>Height of a cell's slab above its origin.</summary>
    public const float SlabHeight = 0.12f;

    /// <summary>The gap left between neighbouring slabs.</summary>
    public const float Gap = 0.5f;

    /// <summary>The layer of the cells' pick colliders; <c>GeneralParameters.cellLayer</c> must include it.</summary>
    public const int PickLayer = 9;

    public static void Register()
    {
        Resources.Register(NormalPath, () => new Material(Shader.Lit) { Name = "Cell", Color = Palette.Shade(Palette.Sand, 1.05f) });
        Resources.Register(SelectedPath, () => new Material(Shader.Unlit) { Name = "Cell Covered", Color = Color.Lerp(Palette.HealGreen, Palette.Foam, 0.3f) });
        // a carried card's target: a strong green where the building can go, red where it cannot
        Resources.Register(PlaceAllowedPath, () => new Material(Shader.Unlit) { Name = "Cell Place Allowed", Color = Palette.Shade(Palette.HealGreen, 0.92f) });
        Resources.Register(PlaceRefusedPath, () => new Material(Shader.Unlit) { Name = "Cell Place Refused", Color = Palette.Shade(Palette.EnemyRed, 1.1f) });
        Resources.Register(LockedPath, () => new Material(Shader.Lit) { Name = "Cell Locked", Color = Palette.Disabled });
    }

    /// <summary>The slab every cell shares.</summary>
    public static Mesh SlabMesh()
    {
        var b = new MeshBuilder { OmitDownwardFaces = true };
        var side = DynamicFrame.PointsInterval - Gap;
        b.AddBox(new Vector3(0f, SlabHeight * 0.5f, 0f), new Vector3(side, SlabHeight, side), Palette.Shade(Color.White, 0.8f), Color.White);
        return b.ToMesh("CellSlab");
    }

    /// <summary>
    /// A cell at a world position, with the registered materials (<see cref="Register"/>) and a pick collider over its
    /// slab on <see cref="PickLayer"/>, where a card dragged over the grid finds it. Built while a scene is being built,
    /// it shows its locked look once the scene starts.
    /// </summary>
    public static Cell Create(string name, Vector3 position, bool locked, Mesh slab, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(slab);
        var obj = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        obj.Transform.Position = position;
        obj.Layer = PickLayer;
        var pick = obj.AddComponent<BoxCollider>();
        pick.Center = new Vector3(0f, SlabHeight * 0.5f, 0f);
        pick.Size = new Vector3(DynamicFrame.PointsInterval - Gap, SlabHeight, DynamicFrame.PointsInterval - Gap);
        obj.AddComponent<MeshFilter>().Mesh = slab;
        var normal = Resources.Load<Material>(NormalPath);
        obj.AddComponent<MeshRenderer>().SharedMaterial = normal;
        var cell = obj.AddComponent<Cell>();
        cell.Configure(normal, Resources.Load<Material>(SelectedPath), Resources.Load<Material>(LockedPath), locked);
        cell.ConfigurePlacement(Resources.Load<Material>(PlaceAllowedPath), Resources.Load<Material>(PlaceRefusedPath));
        // a cell made in a running scene has been created already; give it the look its creation would have
        if (locked) cell.SetMaterial(Resources.Load<Material>(LockedPath));
        return cell;
    }
}
