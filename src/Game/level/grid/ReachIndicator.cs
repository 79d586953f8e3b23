using System.Numerics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Core;

/// <summary>
/// The ring drawn on the ground around a tower or a ranged camp while it is carried or pointed at, as far as it
/// strikes. One per level scene; its ring is a child whose mesh has radius 1, scaled to the reach.
/// </summary>
public sealed class ReachIndicator : StaticSceneComponent<ReachIndicator>
{
    /// <summary>Lift above the centre's height, so the ring lies over the cells' slabs and the frame's tiles.</summary>
    public const float Lift = 0.55f;

    [Authored] private Transform? ring;

    /// <summary>The level's indicator; none outside a level.</summary>
    public static ReachIndicator? Current => IsAlive(Instance) ? Instance : null;

    /// <summary>The ring is shown.</summary>
    public bool IsShown => IsAlive(ring) && ring.SceneObject.ActiveSelf;

    /// <summary>Sets the ring's object (content builds the scene in code).</summary>
    public void Configure(Transform ringObject) => ring = ringObject ?? throw new ArgumentNullException(nameof(ringObject));

    /// <summary>Draws the ring around <paramref name="centre"/> at <paramref name="radius"/>; a reach of 0 or less hides it.</summary>
    public void Show(Vector3 centre, float radius)
    {
        if (!IsAlive(ring)) return;
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            Hide();
            return;
        }
        ring.Position = centre + new Vector3(0f, Lift, 0f);
        ring.LocalScale = new Vector3(radius, 1f, radius);
        if (!ring.SceneObject.ActiveSelf) ring.SceneObject.SetActive(true);
    }

    public void Hide()
    {
        if (IsAlive(ring) && ring.SceneObject.ActiveSelf) ring.SceneObject.SetActive(false);
    }

    protected override void Awake()
    {
        base.Awake();
        Hide();
    }
}
