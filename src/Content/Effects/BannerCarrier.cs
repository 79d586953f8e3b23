/*
 * Drives a looping patrol from a single clock: walk out, fight at the far end, walk back, rest.
 * Awake records the starting position, and Update works out position, facing and the attacking
 * flag afresh from the clock each frame, so no movement error builds up. IsAttacking exposes that
 * flag to whatever reads the bearer.
 */
using System.Numerics;
using Kestrune.Core;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Effects;

/// <summary>
/// A standard-bearer for looking at the banner: walks <see cref="Distance"/> along its start's right at
/// <see cref="Speed"/>, stands and fights for <see cref="FightSeconds"/>, walks back, stands still, and again.
/// </summary>
public sealed class BannerCarrier : Component, IFlagBearer
{
    [Authored] private float distance = 2f;
    [Authored] private float speed = 1.5f;
    [Authored] private float fightSeconds = 1f;
    [Authored] private float restSeconds = 1f;

    private Vector3 start;
    private float clock;
    private bool attacking;

    public float Distance
    {
        get => distance;
        set => distance = value;
    }

    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    public float FightSeconds
    {
        get => fightSeconds;
        set => fightSeconds = value;
    }

    public float RestSeconds
    {
        get => restSeconds;
        set => restSeconds = value;
    }

    public bool IsAttacking => attacking;

    protected override void Awake() => start = Transform.Position;

    protected override void Update()
    {
        // Seconds for one leg. With the defaults it is 2 / 1.5 = 1.33, giving a cycle of 4.67
        // seconds; a speed of zero or less drops both walking phases.
        var walk = speed > 0f ? distance / speed : 0f;
        var cycle = 2f * walk + fightSeconds + restSeconds;
        // An empty cycle has nothing to repeat, so position and flag stay as they are.
        if (cycle <= 0f) return;
        clock = MathX.Repeat(clock + Time.DeltaTime, cycle);
        float along;
        float yaw;
        if (clock < walk)
        {
            along = clock * speed;
            yaw = 90f;
            attacking = false;
        }
        else if (clock < walk + fightSeconds)
        {
            along = distance;
            yaw = 90f;
            attacking = true;
        }
        else if (clock < 2f * walk + fightSeconds)
        {
            // Takes off the time already spent walking out and fighting: at clock 3 with the
            // defaults, 2 - 0.67 * 1.5 = 1.
            along = distance - (clock - walk - fightSeconds) * speed;
            yaw = -90f;
            attacking = false;
        }
        else
        {
            along = 0f;
            yaw = 180f;
            attacking = false;
        }
        // The offset runs along the X axis whichever way the start faced, and overwrites any other
        // movement of this object.
        Transform.SetPositionAndRotation(start + new Vector3(along, 0f, 0f), Quat.Euler(0f, yaw, 0f));
    }
}
