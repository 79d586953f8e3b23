using System.Numerics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Core;

/// <summary>
/// The square laid over the cell under a carried card, above the frame's tiles (which would hide the cell's own
/// look): green where the building can go, red where it cannot. One per level scene.
/// </summary>
public sealed class PlacementMarker : StaticSceneComponent<PlacementMarker>
{
    /// <summary>Lift above the cell, over the frame's tiles.</summary>
    public const float Lift = 0.5f;

    [Authored] private Renderer? square;
    [Authored] private Material? allowedMaterial;
    [Authored] private Material? refusedMaterial;

    /// <summary>The level's marker; none outside a level.</summary>
    public static PlacementMarker? Current => IsAlive(Instance) ? Instance : null;

    /// <summary>The marker is shown.</summary>
    public bool IsShown => IsAlive(square) && square.SceneObject.ActiveSelf;

    /// <summary>The look shown: allowed or refused (meaningful while shown).</summary>
    public bool IsAllowed { get; private set; }

    /// <summary>Sets the square and its two looks (content builds the scene in code).</summary>
    public void Configure(Renderer squareRenderer, Material allowed, Material refused)
    {
        square = squareRenderer ?? throw new ArgumentNullException(nameof(squareRenderer));
        allowedMaterial = allowed ?? throw new ArgumentNullException(nameof(allowed));
        refusedMaterial = refused ?? throw new ArgumentNullException(nameof(refused));
    }

    /// <summary>Lays the square over the cell at <paramref name="centre"/>, green when <paramref name="allowed"/>, red otherwise.</summary>
    public void Show(Vector3 centre, bool allowed)
    {
        if (!IsAlive(square)) return;
        square.Transform.Position = centre + new Vector3(0f, Lift, 0f);
        if (!square.SceneObject.ActiveSelf || IsAllowed != allowed) square.SharedMaterial = allowed ? allowedMaterial : refusedMaterial;
        IsAllowed = allowed;
        if (!square.SceneObject.ActiveSelf) square.SceneObject.SetActive(true);
    }

    public void Hide()
    {
        if (IsAlive(square) && square.SceneObject.ActiveSelf) square.SceneObject.SetActive(false);
    }

    protected override void Awake()
    {
        base.Awake();
        Hide();
    }
}
