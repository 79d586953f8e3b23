using Kestrune.Engine.Scenes;

namespace Kestrune.Core;

/// <summary>
/// Something that can be attacked: units and buildings. Every live target is in <c>ObjectsManager&lt;ITarget&gt;</c>,
/// which target searches read.
/// </summary>
public interface ITarget
{
    EUnitTeam Team { get; }

    /// <summary>Applies damage; a dead target, or one that cannot be attacked, ignores it.</summary>
    void DealDamage(float damage);

    /// <summary>Dead or destroyed.</summary>
    bool IsDead { get; }

    /// <summary>Where the target stands, for choosing and approaching it.</summary>
    Transform Transform { get; }

    /// <summary>The point projectiles fly to.</summary>
    Transform AttackPoint { get; }

    /// <summary>Body radius, subtracted when attack range is measured.</summary>
    float Radius { get; }

    /// <summary>Raised once, when the target dies.</summary>
    GameEvent Death { get; }

    /// <summary>A building, or a unit that stands still like one. Enemy projectiles stop on buildings.</summary>
    bool IsBuilding { get; }

    /// <summary>May be chosen as a target.</summary>
    bool CanBeAttacked { get; }
}
