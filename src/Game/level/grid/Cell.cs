using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Core;

/// <summary>
/// One square of the level grid. It shows whether the frame covers it and passes that coverage on to the
/// building standing on it; a locked cell keeps its locked look and leaves its building alone.
/// </summary>
/// <remarks>
/// Cells are placed by the level's author on a lattice of <see cref="DynamicFrame.PointsInterval"/>; a position
/// maps to a cell by taking the nearest one (<see cref="GridGeometry"/>).
/// </remarks>
public sealed class Cell : Component
{
    [Authored] private Material? normalMaterial;
    [Authored] private Material? selectedMaterial;
    [Authored] private Material? lockedMaterial;
    [Authored] private bool isLocked;
    [Authored] private Material? placeAllowedMaterial;
    [Authored] private Material? placeRefusedMaterial;
    private ECellPlacement placement;
    private Renderer? renderer;
    private bool isSelected;
    private ICellBuilding? assignedBuilding;
    private readonly Action onBuildingDestroyed;

    public Cell() => onBuildingDestroyed = OnBuildingDestroyed;

    /// <summary>The cell is covered by the frame (or highlighted as a drop target).</summary>
    public bool IsSelected => isSelected;

    /// <summary>A locked cell keeps the locked look and ignores selection.</summary>
    public bool IsLocked => isLocked;

    /// <summary>What the cell shows for a card carried over it.</summary>
    public ECellPlacement Placement => placement;

    /// <summary>A building is assigned and still alive.</summary>
    public bool IsBusy => assignedBuilding is not null && (assignedBuilding is not EngineObject engineObject || IsAlive(engineObject));

    /// <summary>The building standing on the cell while it is alive; none otherwise.</summary>
    public ICellBuilding? Building => IsBusy ? assignedBuilding : null;

    /// <summary>The renderer on the cell's own object, found on first use.</summary>
    public Renderer? Renderer
    {
        get
        {
            if (!IsAlive(renderer)) renderer = GetComponent<Renderer>();
            return renderer;
        }
    }

    /// <summary>Sets the authored look and lock of a cell being built in code.</summary>
    public void Configure(Material? normal, Material? selected, Material? locked, bool locks = false)
    {
        normalMaterial = normal;
        selectedMaterial = selected;
        lockedMaterial = locked;
        isLocked = locks;
    }

    /// <summary>Sets the looks a cell shows while a card is carried over it: it can take the building, or it cannot.</summary>
    public void ConfigurePlacement(Material? allowed, Material? refused)
    {
        placeAllowedMaterial = allowed;
        placeRefusedMaterial = refused;
    }

    /// <summary>
    /// Shows whether a carried building can go here, over the cell's own look, until it is set back to
    /// <see cref="ECellPlacement.None"/>; coverage changes meanwhile still reach the building and show afterwards.
    /// </summary>
    public void SetPlacement(ECellPlacement value)
    {
        if (value == placement) return;
        placement = value;
        SetMaterial(placement switch
        {
            ECellPlacement.Allowed => placeAllowedMaterial ?? selectedMaterial,
            ECellPlacement.Refused => placeRefusedMaterial ?? OwnMaterial,
            _ => OwnMaterial,
        });
    }

    private Material? OwnMaterial => isLocked ? lockedMaterial : isSelected ? selectedMaterial : normalMaterial;

    protected override void Awake()
    {
        if (isLocked) SetMaterial(lockedMaterial);
    }

    /// <summary>
    /// Marks the cell covered or uncovered. Nothing happens when the value is unchanged; a locked cell only
    /// remembers it. Otherwise the look follows, and so does the assigned building's state.
    /// </summary>
    public void SetSelected(bool value)
    {
        if (value == isSelected) return;
        isSelected = value;
        if (isLocked) return;
        if (placement == ECellPlacement.None) SetMaterial(value ? selectedMaterial : normalMaterial);
        if (IsBusy) assignedBuilding!.SetState(value);
    }

    /// <summary>
    /// Puts a building on the cell: its state matches the cell's coverage at once, and the cell forgets it when it
    /// is destroyed.
    /// </summary>
    public void AssignBuilding(ICellBuilding building)
    {
        ArgumentNullException.ThrowIfNull(building);
        // a building replaced while still standing must not clear its successor when it goes later
        if (assignedBuilding is not null) assignedBuilding.Destroyed -= onBuildingDestroyed;
        assignedBuilding = building;
        building.SetState(isSelected);
        building.Destroyed += onBuildingDestroyed;
    }

    /// <summary>Makes a locked cell a normal one, with the normal look.</summary>
    public void Unlock()
    {
        isLocked = false;
        if (placement == ECellPlacement.None) SetMaterial(normalMaterial);
    }

    /// <summary>Destroys the assigned building, if there is one and it is alive.</summary>
    public void ForceDestroyBuilding()
    {
        if (IsBusy) assignedBuilding!.Destroy();
    }

    /// <summary>Shows a material in the renderer's first slot; the other slots are left alone. A missing material or renderer changes nothing.</summary>
    public void SetMaterial(Material? material)
    {
        var target = Renderer;
        if (material is not null && target is not null) target.SharedMaterial = material;
    }

    private void OnBuildingDestroyed()
    {
        if (assignedBuilding is not null) assignedBuilding.Destroyed -= onBuildingDestroyed;
        assignedBuilding = null;
    }
}
