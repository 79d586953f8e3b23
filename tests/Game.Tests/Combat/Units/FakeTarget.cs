using Kestrune.Core;
using Kestrune.Engine.Scenes;

namespace Kestrune.Game.Tests.Combat;

/// <summary>
/// Something to attack that is not a unit: by default it answers as a building does (player side, radius 1.5,
/// building-like, attackable) and counts the damage it takes.
/// </summary>
public sealed class FakeTarget : Component, ITarget
{
    private readonly GameEvent death = new();

    public EUnitTeam Team { get; set; } = EUnitTeam.Player;

    public bool IsDead { get; private set; }

    public Transform AttackPoint => Transform;

    public float Radius { get; set; } = 1.5f;

    public GameEvent Death => death;

    public bool IsBuilding { get; set; } = true;

    public bool CanBeAttacked { get; set; } = true;

    public int Hits { get; private set; }

    public float DamageTaken { get; private set; }

    /// <summary>Every call, those it ignored included.</summary>
    public int DamageCalls { get; private set; }

    public void DealDamage(float damage)
    {
        DamageCalls++;
        // as a building does: one that cannot be attacked, or is gone, ignores it
        if (!CanBeAttacked || IsDead) return;
        Hits++;
        DamageTaken += damage;
    }

    public void Kill()
    {
        IsDead = true;
        death.Invoke();
    }

    protected override void Awake() => ObjectsManager<ITarget>.Add(this);

    protected override void OnDestroy() => ObjectsManager<ITarget>.Remove(this);
}
