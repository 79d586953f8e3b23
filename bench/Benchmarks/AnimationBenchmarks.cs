/*
 * Measures the per-frame cost of animation, particles and cloth running together in a headless
 * engine. Setup clones one humanoid template, adds the effects and banners, steps the scene
 * through its warm-up and refuses to go on if part of the load is missing. Each measured call then
 * only ticks the static game loop, which reaches the nested UnitDriver on every humanoid; that
 * driver feeds its Animator and counts the fire events coming back. The shared strike count is how
 * Setup knows that attacks really play.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Scenes;
using Banner = Kestrune.Engine.Cloth.Cloth;
using ClothRegistry = Kestrune.Engine.Cloth.ClothRegistry;

namespace Kestrune.Benchmarks;

/// <summary>
/// One operation is one frame (<see cref="GameLoop.Tick"/> at 1/60 s) of a battle's presentation load: animated
/// humanoids that walk, attack every couple of seconds (raising "Fire") and, one in ten, lie dead; 20 looping particle
/// effects; 10 banners in a gusty wind. Measured after a warm-up long enough for every pool to be full: time and bytes
/// per frame.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private const int ParticleSystems = 20;
    private const int Cloths = 10;

    /// <summary>
    /// Held for the warm-up steps and for disposal; the measured method goes through the static
    /// loop instead.
    /// </summary>
    private HeadlessHost host = null!;

    [Params(300, 600)]
    public int Humanoids { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var controller = HumanoidClips.CreateController("soldier");
        var template = SceneObject.CreateTemplate("soldier");
        HumanoidRig.Build(template.Transform);
        template.AddComponent<Animator>().Controller = controller;
        template.AddComponent<UnitDriver>();

        var animators = 0;
        for (var i = 0; i < Humanoids; i++)
        {
            // Lays the units out in rows of 30: i / 30 is an integer division, so unit 61 stands
            // at x = 1, z = 2.
            var unit = EngineObject.Instantiate(template, new Vector3(i % 30, 0f, i / 30), Quaternion.Identity);
            // Set after cloning, which is early enough because only Update reads it.
            unit.GetComponent<UnitDriver>()!.Seed = i;
            if (unit.GetComponentInChildren<Animator>() is not null) animators++;
        }
        for (var i = 0; i < ParticleSystems; i++) CreateEffect(i);
        for (var i = 0; i < Cloths; i++) CreateBanner(i);

        host.Step(600);
        // A scene that lost part of its load would still give plausible but too low timings, so a
        // wrong count stops the run.
        if (animators != Humanoids || ParticleRegistry.Count != ParticleSystems || ClothRegistry.Count != Cloths)
            throw new InvalidOperationException(
                $"after warm-up: {animators} animators, {ParticleRegistry.Count} particle systems, {ClothRegistry.Count} cloths");
        if (UnitDriver.Strikes == 0) throw new InvalidOperationException("no attack raised its Fire event during warm-up");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => GameLoop.Tick(1f / 60f);

    private static void CreateEffect(int index)
    {
        var obj = new SceneObject("effect " + index);
        // Kept inactive until every setting is in place, so the system does not become active half
        // configured.
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(index * 1.5f, 0f, -3f);
        obj.Transform.Rotation = Quat.Euler(-90f, 0f, 0f);
        var system = obj.AddComponent<ParticleSystem>();
        system.MaxParticles = 120;
        system.StartLifetime = new FloatRange(0.8f, 1.6f);
        system.StartSpeed = new FloatRange(1f, 2.5f);
        system.StartSize = new FloatRange(0.15f, 0.35f);
        system.StartRotation = new FloatRange(0f, 360f);
        system.RotationSpeed = new FloatRange(-90f, 90f);
        system.StartColor = new ColorRange(Color.FromHex("#F2C14E"), Color.FromHex("#D8473A"));
        system.GravityModifier = -0.2f;
        system.Drag = 0.5f;
        system.SimulationSpace = index % 2 == 0 ? EParticleSimulationSpace.World : EParticleSimulationSpace.Local;
        system.SizeOverLifetime = ParticleCurve.Linear(1f, 0.2f);
        system.ColorOverLifetime = ParticleGradient.FadeOut();
        // With lifetimes of at most 1.6 s this rate keeps up to about 64 particles alive, which
        // leaves room for the bursts under the cap of 120.
        system.Emission.RateOverTime = 40f;
        system.Emission.SetBursts(new ParticleBurst(0f, 10), new ParticleBurst(2.5f, 10));
        // Cycles through four shape values, five effects each. Simulation space follows the parity
        // of the same index, so values 0 and 2 always run in world space, 1 and 3 in local space.
        system.Shape.Shape = (EParticleShape)(index % 4);
        obj.SetActive(true);
    }

    private static void CreateBanner(int index)
    {
        var obj = new SceneObject("banner " + index);
        obj.Transform.Position = new Vector3(index * 2f, 1.5f, 3f);
        var cloth = obj.AddComponent<Banner>();
        cloth.ExternalAcceleration = new Vector3(10f, 8f, 0f);
        cloth.RandomAcceleration = new Vector3(4f, 2f, 4f);
    }

    /// <summary>Plays the part of a unit's code: sets the walk blend every frame, attacks now and then, one in ten dies.</summary>
    private sealed class UnitDriver : Component, IAnimationEventReceiver
    {
        private static readonly int SpeedId = Animator.StringToHash("Speed");
        private static readonly int AttackId = Animator.StringToHash("Attack");
        private static readonly int DeathId = Animator.StringToHash("Death");

        private Animator animator = null!;
        private float nextAttack;
        private bool dead;

        public static int Strikes { get; private set; }

        public int Seed { get; set; }

        public void OnAnimationEvent(string name)
        {
            if (name == HumanoidClips.FireEvent) Strikes++;
        }

        /// <summary>
        /// Needs the Animator on the same object; without one the first Update would fail.
        /// </summary>
        protected override void Awake() => animator = GetComponent<Animator>()!;

        protected override void Update()
        {
            if (dead) return;
            var time = Time.TotalTime;
            // Seeds 9, 19, 29 and so on die, 30 of 300 units. The flag makes the trigger fire once
            // and ends all further driving of that unit.
            if (Seed % 10 == 9 && time > 1f)
            {
                animator.SetTrigger(DeathId);
                dead = true;
                return;
            }
            // Swings between 0 and 1 about every 9 s, with the seed as phase so that units do not
            // blend in step.
            animator.SetFloat(SpeedId, 0.5f + 0.5f * MathF.Sin(time * 0.7f + Seed));
            if (time < nextAttack) return;
            animator.SetTrigger(AttackId);
            // Waits 1.5 to 2.1 s depending on the seed: seed 13 gives 13 % 7 = 6, so 2.1 s. As the
            // field starts at zero, every unit attacks on its first update and they spread out
            // afterwards.
            nextAttack = time + 1.5f + Seed % 7 * 0.1f;
        }
    }
}
