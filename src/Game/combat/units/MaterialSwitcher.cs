using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Core;

/// <summary>Paints one material slot of the renderer beside it in the colour of a side.</summary>
public sealed class MaterialSwitcher : Component
{
    [Authored] private int materialIndex;
    [Authored] private Material? team1Color;
    [Authored] private Material? team2Color;

    /// <summary>Wires the switcher (content builds templates in code).</summary>
    public void Configure(int slot, Material? playerMaterial, Material? enemyMaterial)
    {
        materialIndex = slot;
        team1Color = playerMaterial;
        team2Color = enemyMaterial;
    }

    public void SetTeam(EUnitTeam team) => SetMaterial(team == EUnitTeam.Player ? team1Color : team2Color);

    /// <summary>Puts <paramref name="material"/> into the slot; without a renderer on this object nothing happens.</summary>
    public void SetMaterial(Material? material)
    {
        var renderer = GetComponent<Renderer>();
        if (renderer is null) return;
        var materials = renderer.SharedMaterials;
        if ((uint)materialIndex >= (uint)materials.Length)
        {
            // a slot the renderer does not have is an authoring mistake; the model keeps its colours
            Log.Error($"MaterialSwitcher on '{Name}': slot {materialIndex} does not exist, the renderer has {materials.Length}");
            return;
        }
        materials[materialIndex] = material;
        renderer.SharedMaterials = materials;
    }
}
