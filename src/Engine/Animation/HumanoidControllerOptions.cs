namespace Kestrune.Engine.Animation;

/// <summary>The names and timings <see cref="HumanoidClips.CreateController"/> builds a humanoid controller with.</summary>
public sealed record HumanoidControllerOptions
{
    /// <summary>The float that blends idle (at 0) into walk.</summary>
    public string SpeedParameter { get; init; } = "Speed";

    /// <summary>The trigger that starts an attack from idle or walk.</summary>
    public string AttackTrigger { get; init; } = "Attack";

    /// <summary>The trigger that plays the death from any state.</summary>
    public string DeathTrigger { get; init; } = "Death";

    /// <summary>The speed value at which the walk has fully replaced the idle.</summary>
    public float WalkSpeed { get; init; } = 1f;

    /// <summary>The attack clip played (<see cref="HumanoidClips.Attack"/> unless set).</summary>
    public AnimationClip? AttackClip { get; init; }

    /// <summary>Seconds of crossfade into the attack.</summary>
    public float AttackFadeIn { get; init; } = 0.06f;

    /// <summary>The attack's normalised time at which it fades back to idle or walk.</summary>
    public float AttackExitTime { get; init; } = 0.9f;

    /// <summary>Seconds of crossfade from the attack back to idle or walk.</summary>
    public float AttackFadeOut { get; init; } = 0.15f;

    /// <summary>Seconds of crossfade into the death.</summary>
    public float DeathFadeIn { get; init; } = 0.1f;
}
