using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tweens;

namespace Kestrune.Core.Units;

public partial class Unit
{
    private const float FireBelowHealth = 0.5f;

    /// <summary>Flashes the body and takes the damage; at 0 health the unit dies. A dead unit ignores it.</summary>
    public virtual void DealDamage(float value)
    {
        if (isDead) return;

        SceneObject.GetComponentsInChildren(hitAnimations);
        for (var i = 0; i < hitAnimations.Count; i++) hitAnimations[i].PlayHitAnimation();
        hitAnimations.Clear();

        currentHealth -= value;
        if (currentHealth <= 0f)
        {
            currentHealth = 0f;
            Die();
        }
        if (currentHealth / maxHealth < FireBelowHealth && fireVfx is not null) fireVfx.StartEmission();
    }

    /// <summary>Restores <paramref name="percent"/> (a fraction) of the maximum health, never above the maximum. A dead unit ignores it.</summary>
    public void Heal(float percent)
    {
        if (isDead) return;
        currentHealth = MathF.Min(maxHealth, currentHealth + maxHealth * percent);
        healVfx?.Play();
    }

    /// <summary>Scales the maximum health and fills the unit up to it.</summary>
    public void MultiplyHealth(float value)
    {
        maxHealth *= value;
        currentHealth = maxHealth;
    }

    /// <summary>
    /// Dies, once: falls, shrinks out after <c>destroyDelay</c> and is destroyed 10 s later, leaves blood (or, for a
    /// building-like unit, the building's kill effect), and raises <c>EventBus.UnitDeath</c> and then <see cref="Death"/>.
    /// </summary>
    public void Die()
    {
        if (isDead) return;
        isDead = true;

        if (IsAlive(flag) && flag.SceneObject.ActiveInHierarchy) flag.Detach();
        animationController?.SetTrigger(DeathTrigger);
        if (navMeshAgent is not null) navMeshAgent.Enabled = false;
        var outline = SceneObject.GetComponentInChildren<IOutlineHighlight>(includeInactive: true);
        if (outline is not null) outline.Enabled = false;

        // a unit that dies while still scaling in shrinks from where it is, instead of popping back to full size
        appearTween.Kill();
        var delay = destroyDelay > 0f && float.IsFinite(destroyDelay) ? destroyDelay : 0f;
        Transform.ScaleDisappear(DisappearDuration, false, OnShrunk, delay, Ease.InBack);

        EventBus.UnitDeath.Invoke(this);

        var parameters = Global.GeneralParameters;
        if (navMeshAgent is not null) LeaveBlood(parameters);
        if (IsAlive(deathVfx))
        {
            deathVfx.Transform.SetParent(null, true);
            deathVfx.SetActive(true);
        }
        ReleaseWaitPoint();
        if (IsAlive(shadow)) shadow.SetActive(false);
        if (navMeshAgent is null && IsAlive(parameters?.KillBuildingVfx))
        {
            var vfx = parameters.KillBuildingVfx;
            Instantiate(vfx, Transform.Position, vfx.Transform.Rotation);
        }
        parameters?.UnitDeathSound.Play();

        deathEvent.Invoke();
    }

    private void OnShrunk() => Destroy(SceneObject, DestroyAfterShrink);

    /// <summary>A blood decal under the body, turned at random about the vertical; it is cleared at the next building phase.</summary>
    private void LeaveBlood(GeneralParameters? parameters)
    {
        var template = parameters?.BloodDecal;
        if (!IsAlive(template)) return;
        var tilt = Quat.ToEuler(template.Transform.Rotation);
        var rotation = Quat.Euler(tilt.X, Rng.Range(0f, 360f) % 360f, tilt.Z);
        var decal = Instantiate(template, AttackPoint.Position, rotation);
        var projector = decal.GetComponentInChildren<DecalProjector>(includeInactive: true);
        var material = parameters!.BloodMaterials.GetRandom();
        if (projector is not null && material is not null) projector.Material = material;
        decal.AddComponent<RemoveOnBuildingStarted>();
    }
}
