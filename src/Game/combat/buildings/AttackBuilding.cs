using System.Numerics;
using Kestrune.Bullets;
using Kestrune.Core.Units;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Core.Buildings;

/// <summary>
/// A tower: each cycle readies one shot, fired at the nearest live enemy unit (boats included) as soon as one is
/// within range. The cycle time is thus its reload time.
/// </summary>
public class AttackBuilding : Building
{
    [Authored] private Bullet? bulletTemplate;
    [Authored] private Transform? firePivot;
    [Authored] private float damage;
    [Authored] private float attackRange;
    [Authored] private SoundID shotSound = new();
    private bool canFire;
    private float damageMultiplier = 1f;

    /// <summary>Damage of one shot, before the meta card's multiplier.</summary>
    public float Damage => damage;

    /// <summary>World units between the tower's centre and an enemy's, straight line.</summary>
    public float AttackRange => attackRange;

    /// <summary>A shot is ready and waits for an enemy in range.</summary>
    public bool CanFire => canFire;

    /// <summary>The meta card's damage multiplier.</summary>
    public float DamageMultiplier => damageMultiplier;

    /// <summary>Wires the tower's shot (content builds templates in code).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The damage or the range is negative or not finite.</exception>
    public void ConfigureAttack(Bullet? projectile, Transform? shotPivot, float shotDamage, float range, SoundID? sound = null)
    {
        if (!(shotDamage >= 0f) || !float.IsFinite(shotDamage))
            throw new ArgumentOutOfRangeException(nameof(shotDamage), shotDamage, "a tower's damage must be a finite number of 0 or more");
        if (!(range >= 0f) || !float.IsFinite(range))
            throw new ArgumentOutOfRangeException(nameof(range), range, "a tower's range must be a finite number of 0 or more");
        bulletTemplate = projectile;
        firePivot = shotPivot;
        damage = shotDamage;
        attackRange = range;
        shotSound = sound ?? new SoundID();
    }

    protected override void OnCreated()
    {
        damageMultiplier = ILevelServices.Current?.GetBuildingValue(this) ?? 1f;
        if (!IsAlive(bulletTemplate)) Log.Warning($"tower '{Name}' has no projectile to shoot");
    }

    protected override void Produce() => canFire = true;

    protected override void UpdateObject()
    {
        if (!canFire || !IsAlive(bulletTemplate)) return;
        var target = FindNearestEnemy(out var distance);
        if (target is null || distance > attackRange) return;

        var shot = Bullet.Fire(bulletTemplate, firePivot ?? Transform, EUnitTeam.Player, damage * damageMultiplier, target);
        canFire = false;
        produceConfirmed = true;
        shotSound.Play();
        OnFired(shot);
    }

    /// <summary>The kind's additions to a shot just launched (a burst's reach, a muzzle flash).</summary>
    protected virtual void OnFired(Bullet shot) { }

    /// <summary>The live enemy unit nearest to the tower; on equal distances the one registered first.</summary>
    private Unit? FindNearestEnemy(out float distance)
    {
        var position = Transform.Position;
        var units = ObjectsManager<Unit>.GetList();
        Unit? nearest = null;
        distance = float.PositiveInfinity;
        for (var i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (!unit.IsLive() || unit.Team != EUnitTeam.Enemy) continue;
            var d = Vector3.Distance(position, unit.Transform.Position);
            if (d >= distance) continue;
            nearest = unit;
            distance = d;
        }
        return nearest;
    }
}
