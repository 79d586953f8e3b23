/*
 * Checks two links between physics and the rest of the game: contacts passed on as Collided
 * events, and limb bodies handed back and forth between an animator and a ragdoll. Each test
 * builds its scene in code and steps the host by hand, so nothing moves between steps. xUnit makes
 * a new instance per test, which gives each its own host.
 */
using System.Numerics;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Game.Tests.Combat.Feedback;

public class PhysicsFeedbackTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheInterceptorRaisesCollidedOnceWhenAFallingBodyLands()
    {
        var floor = new SceneObject("floor");
        // The box is 1 high and centred at -0.5, so its top is at y = 0; the ball's underside
        // starts at 1 and has one unit to fall.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        var interceptor = floor.AddComponent<CollisionEventInterceptor>();
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(0f, 1.5f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<Rigidbody>();
        var notices = new List<Collision>();
        interceptor.Collided += notices.Add;

        host.StepSeconds(1f);

        var notice = Assert.Single(notices);
        Assert.Same(ball, notice.SceneObject);
    }

    [Fact]
    public void ARagdollIsHeldByTheAnimatorUntilActivatedAndCanBeRestoredOrFrozen()
    {
        var model = new SceneObject("giant");
        var animator = model.AddComponent<Animator>();
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 3; i++) bodies.Add(new SceneObject("limb " + i, model.Transform).AddComponent<Rigidbody>());
        var ragdoll = model.AddComponent<RagdollController>();
        ragdoll.AnimationController = animator;
        // A plain Rigidbody falls, so attaching the controller must already have made the limbs
        // kinematic, with no step in between.
        Assert.All(bodies, b => Assert.True(b.IsKinematic, "a limb fell before the ragdoll was switched on"));

        ragdoll.EnableRagdoll();
        Assert.False(animator.Enabled);
        Assert.All(bodies, b => Assert.False(b.IsKinematic));

        ragdoll.Restore();
        Assert.True(animator.Enabled);
        Assert.All(bodies, b => Assert.True(b.IsKinematic));

        ragdoll.Activate();
        // Losing a limb while the ragdoll is active must not break Freeze, which still has to hold
        // the two that are left. Unlike Restore, Freeze keeps the animator off.
        EngineObject.Destroy(bodies[0].SceneObject);
        host.Step();
        ragdoll.Freeze();
        Assert.False(animator.Enabled, "freezing switched the animator back on");
        Assert.True(bodies[1].IsKinematic && bodies[2].IsKinematic);
    }
}
