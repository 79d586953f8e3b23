using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Benchmarks;

/// <summary>
/// One operation is one frame (<see cref="GameLoop.Tick"/> at 1/60 s), measured once the run has settled: time and
/// bytes per frame. "colliders 600": 300 trigger spheres and 300 solid capsules drifting over a 60 × 60 field, so
/// contacts begin and end every frame. "agents N": N avoiding agents walking between random points of a 60 × 60
/// ground with twelve obstacles, each picking a new point when it arrives.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private HeadlessHost host = null!;

    [Params("colliders 600", "agents 50", "agents 150", "agents 300", "agents 600")]
    public string Scene { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var parts = Scene.Split(' ');
        var count = int.Parse(parts[1]);
        if (parts[0] == "colliders") BuildColliders(count);
        else BuildAgents(count);
        // long enough for every pooled buffer to have grown to its working size
        host.Step(600);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => GameLoop.Tick(1f / 60f);

    private static void BuildColliders(int count)
    {
        var swarm = new SceneObject("swarm").AddComponent<Swarm>();
        var rng = new RngStream(7);
        for (var i = 0; i < count; i++)
        {
            var obj = new SceneObject("body " + i);
            obj.Transform.Position = new Vector3(rng.Range(-30f, 30f), 0f, rng.Range(-30f, 30f));
            if (i % 2 == 0)
            {
                var sphere = obj.AddComponent<SphereCollider>();
                sphere.Radius = 0.3f;
                sphere.IsTrigger = true;
            }
            else
            {
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.4f;
                capsule.Height = 1.2f;
            }
            swarm.Add(obj.Transform, new Vector3(rng.Range(-4f, 4f), 0f, rng.Range(-4f, 4f)));
        }
        if (PhysicsWorld.ColliderCount != count) throw new InvalidOperationException($"expected {count} colliders, found {PhysicsWorld.ColliderCount}");
    }

    private static void BuildAgents(int count)
    {
        var surface = new SceneObject("ground").AddComponent<NavSurface>();
        surface.Walkable.Add(NavPolygon.Rectangle(new Vector2(-30, -30), new Vector2(30, 30)));
        for (var row = 0; row < 3; row++)
            for (var column = 0; column < 4; column++)
            {
                var x = -22f + column * 14f;
                var z = -18f + row * 18f;
                surface.Obstacles.Add(NavPolygon.Rectangle(new Vector2(x, z), new Vector2(x + 5f, z + 3f)));
            }
        surface.Bake();

        var walkers = new SceneObject("walkers").AddComponent<Walkers>();
        var rng = new RngStream(11);
        for (var i = 0; i < count; i++)
        {
            NavMesh.SamplePosition(new Vector3(rng.Range(-29f, 29f), 0f, rng.Range(-29f, 29f)), out var hit, float.PositiveInfinity);
            var obj = new SceneObject("agent " + i);
            obj.Transform.Position = hit.Position;
            var agent = obj.AddComponent<NavAgent>();
            agent.Radius = 0.4f;
            agent.Speed = 3f;
            walkers.Add(agent);
        }
    }

    /// <summary>Moves every body in a straight line, bouncing off the field's edges.</summary>
    private sealed class Swarm : Component
    {
        private readonly List<Transform> bodies = new();
        private readonly List<Vector3> velocities = new();

        public void Add(Transform body, Vector3 velocity)
        {
            bodies.Add(body);
            velocities.Add(velocity);
        }

        protected override void Update()
        {
            var dt = Kestrune.Engine.Frame.Time.DeltaTime;
            for (var i = 0; i < bodies.Count; i++)
            {
                var p = bodies[i].Position + velocities[i] * dt;
                var v = velocities[i];
                if (MathF.Abs(p.X) > 30f) v.X = -v.X;
                if (MathF.Abs(p.Z) > 30f) v.Z = -v.Z;
                velocities[i] = v;
                bodies[i].Position = p;
            }
        }
    }

    /// <summary>Sends each agent that has arrived to a new random point.</summary>
    private sealed class Walkers : Component
    {
        private readonly List<NavAgent> agents = new();
        private readonly RngStream rng = new(3);

        public void Add(NavAgent agent) => agents.Add(agent);

        protected override void Update()
        {
            for (var i = 0; i < agents.Count; i++)
            {
                var agent = agents[i];
                if (agent.HasPath || agent.PathPending) continue;
                agent.SetDestination(new Vector3(rng.Range(-29f, 29f), 0f, rng.Range(-29f, 29f)));
            }
        }
    }
}
