/*
 * Advances one particle system by a frame and gives birth to its particles. Step first ages and
 * moves the live particles, then lets RunEmission turn elapsed time into births, so a newborn is
 * not aged in the step that creates it. Both the steady rate and the bursts end in Spawn, which
 * asks SampleShape for a starting point and direction. Live particles occupy the first count slots
 * of one shared array, in no fixed order.
 */
using System.Numerics;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Particles;

public sealed partial class ParticleSystem
{
    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private RngStream? rng;
    private bool playing;
    private bool emitting;
    private float time;
    /// <summary>
    /// Fraction of a particle still owed by the steady rate, carried from step to step.
    /// </summary>
    private float emitAccumulator;

    /// <summary>
    /// Created on first use. A seed of 0 takes the next number from the run's counter; any other
    /// seed gives a repeatable sequence.
    /// </summary>
    private RngStream Random => rng ??= new RngStream(randomSeed != 0 ? randomSeed : ++Run.nextAutomaticSeed);

    /// <summary>One presentation step; false once the system has nothing left to do.</summary>
    internal bool Step(float deltaTime)
    {
        // The negated test also turns away NaN, so a paused or invalid step changes nothing.
        if (!(deltaTime > 0f)) return HasWork;
        Simulate(deltaTime);
        if (emitting) RunEmission(deltaTime);
        // Emission can end while particles are still alive; playing stays true until the last one
        // dies.
        if (playing && !emitting && count == 0) playing = false;
        return HasWork;
    }

    private void Simulate(float dt)
    {
        if (count == 0) return;
        var gravity = Gravity * gravityModifier;
        // Local particles turn with the object, so gravity is rotated the opposite way to keep its
        // world direction.
        if (simulationSpace == EParticleSimulationSpace.Local && gravityModifier != 0f)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        var gravityStep = gravity * dt;
        // Drag 2 over 0.25 s keeps half the velocity. The clamp at 0 stops strong drag or a long
        // step from reversing the motion.
        var keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        var sizeCurve = sizeOverLifetime;
        var colorGradient = colorOverLifetime;
        var i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            var age = p.Age + dt;
            if (age >= p.Lifetime)
            {
                // order does not matter to the renderer, so the last particle fills the gap
                count--;
                particles[i] = particles[count];
                // The index stays put because the particle just moved into this slot has not been
                // stepped yet.
                continue;
            }
            p.Age = age;
            var velocity = (p.Velocity + gravityStep) * keep;
            p.Velocity = velocity;
            p.Position += velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            // Here 0 < age < Lifetime, so the division is sound and t stays below 1.
            var t = age / p.Lifetime;
            p.Size = sizeCurve is null ? p.StartSize : p.StartSize * sizeCurve.Evaluate(t);
            p.Color = colorGradient is null ? p.StartColor : p.StartColor * colorGradient.Evaluate(t);
            i++;
        }
    }

    private void RunEmission(float dt)
    {
        if (emission.Enabled)
        {
            emitAccumulator += emission.RateOverTime * dt;
            // At rate 10 and a 0.25 s step, 2.5 are due: 2 are born and 0.5 waits, so the next
            // step reaches 3.
            var due = (int)emitAccumulator;
            emitAccumulator -= due;
            Spawn(due);
        }
        else
        {
            // switching emission back on must not release what piled up meanwhile
            emitAccumulator = 0f;
        }

        var from = time;
        var to = time + dt;
        if (to < duration)
        {
            FireBursts(from, to, false);
            time = to;
            return;
        }
        if (!looping)
        {
            // No later step follows, so the end is included or a burst at exactly the duration
            // would be lost.
            FireBursts(from, duration, true);
            time = duration;
            emitting = false;
            return;
        }
        // With duration 1, time 0.9 and a 0.3 s step, this covers 0.9 to 1, then the new cycle
        // covers 0 to 0.2.
        FireBursts(from, duration, false);
        var rest = to - duration;
        // frames are at most a third of a second, so only absurdly short cycles wrap more than once a frame
        for (var wraps = 0; rest >= duration && wraps < 4; wraps++)
        {
            FireBursts(0f, duration, false);
            rest -= duration;
        }
        rest %= duration;
        FireBursts(0f, rest, false);
        time = rest;
    }

    private void FireBursts(float from, float to, bool includeEnd)
    {
        if (!emission.Enabled) return;
        var bursts = emission.BurstArray;
        for (var i = 0; i < bursts.Length; i++)
        {
            var at = bursts[i].Time;
            // The window includes its start but not its end, so a burst on the boundary between
            // two steps fires once.
            if (at >= from && (at < to || (includeEnd && at <= to))) Spawn(bursts[i].Count);
        }
    }

    private void Spawn(int wanted)
    {
        if (wanted <= 0) return;
        if (particles.Length != maxParticles) Array.Resize(ref particles, maxParticles);
        // Births beyond the free capacity are dropped, not postponed.
        var n = Math.Min(wanted, maxParticles - count);
        if (n <= 0) return;

        var random = Random;
        var world = simulationSpace == EParticleSimulationSpace.World;
        var toWorld = world ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var rotation = world ? Transform.Rotation : Quaternion.Identity;
        var sizeAtBirth = sizeOverLifetime?.Evaluate(0f) ?? 1f;
        var colorAtBirth = colorOverLifetime?.Evaluate(0f) ?? Color.White;
        for (var k = 0; k < n; k++)
        {
            // The order of random draws here and below decides what a fixed seed produces;
            // reordering them changes the effect.
            SampleShape(random, out var position, out var direction);
            var speed = startSpeed.Sample(random);
            if (world)
            {
                position = Vector3.Transform(position, toWorld);
                // Only the rotation applies to the direction, so the object's scale does not alter
                // the speed.
                direction = Vector3.Transform(direction, rotation);
            }
            var size = startSize.Sample(random);
            var color = startColor.Sample(random);
            particles[count++] = new Particle
            {
                Position = position,
                Velocity = direction * speed,
                Lifetime = startLifetime.Sample(random),
                StartSize = size,
                Size = size * sizeAtBirth,
                StartColor = color,
                Color = color * colorAtBirth,
                Rotation = startRotation.Sample(random),
                AngularVelocity = rotationSpeed.Sample(random),
            };
        }
    }

    private void SampleShape(RngStream random, out Vector3 position, out Vector3 direction)
    {
        switch (shape.Shape)
        {
            case EParticleShape.Sphere:
            {
                var inside = random.InsideUnitSphere;
                position = inside * shape.Radius;
                var length = inside.Length();
                // Too near the centre there is no reliable outward direction to normalise, so a
                // random one is drawn.
                direction = length > 1e-5f ? inside / length : random.OnUnitSphere;
                return;
            }
            case EParticleShape.Cone:
            {
                // the farther out on the base disc, the wider from the axis: a point at the rim leaves at the full angle
                var disc = random.InsideUnitCircle;
                position = new Vector3(disc.X * shape.Radius, disc.Y * shape.Radius, 0f);
                // At 45 degrees the spread is 1: a rim point (1, 0) leaves along (1, 0, 1), which
                // is 45 degrees off the axis.
                var spread = MathF.Tan(shape.Angle * MathX.Deg2Rad);
                direction = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
                return;
            }
            case EParticleShape.Box:
            {
                var size = shape.BoxSize;
                position = new Vector3((random.Value - 0.5f) * size.X, (random.Value - 0.5f) * size.Y, (random.Value - 0.5f) * size.Z);
                direction = Vector3.UnitZ;
                return;
            }
            default:
                position = Vector3.Zero;
                direction = random.OnUnitSphere;
                return;
        }
    }
}
