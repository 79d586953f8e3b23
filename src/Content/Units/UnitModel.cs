using Kestrune.Engine.Animation;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Units;

/// <summary>A unit's figure as built under its model object: the rig, the part renderers and the anchor points.</summary>
public sealed class UnitModel
{
    internal UnitModel(HumanoidRig rig, IReadOnlyList<MeshRenderer> parts, IReadOnlyList<MeshRenderer> outlines, Transform firePivot, Transform attackPoint)
    {
        Rig = rig;
        Parts = parts;
        Outlines = outlines;
        FirePivot = firePivot;
        AttackPoint = attackPoint;
    }

    /// <summary>The bones the animator poses.</summary>
    public HumanoidRig Rig { get; }

    /// <summary>The renderers of the figure's pieces, one per bone that carries geometry.</summary>
    public IReadOnlyList<MeshRenderer> Parts { get; }

    /// <summary>The inflated shells drawn round the pieces.</summary>
    public IReadOnlyList<MeshRenderer> Outlines { get; }

    /// <summary>Where projectiles leave: the bow hand, or the weapon hand of a melee unit.</summary>
    public Transform FirePivot { get; }

    /// <summary>Where others aim: the middle of the chest.</summary>
    public Transform AttackPoint { get; }
}
