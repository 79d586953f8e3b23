/*
 * Checks which collider pairs the engine reports as trigger or collision contacts, how often, and
 * to which components. The tests build shapes with the PhysicsScene helpers, attach ContactProbe
 * components, step the headless host and then read the probes' lists. Contacts are found during a
 * step, so a moved, disabled or newly bodied collider shows its effect only after the next one. A
 * contact is reported when it begins and not again while it lasts. A solid pair needs a
 * non-kinematic Rigidbody to be reported, while a pair with a trigger in it needs no body.
 */
using System.Numerics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tests.Mathematics;
using static Kestrune.Engine.Tests.Physics.PhysicsScene;
using Queries = Kestrune.Engine.Physics.Physics;

namespace Kestrune.Engine.Tests.Physics;

public class ContactTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case runs in its own
    /// host, which Dispose then shuts down.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static ContactProbe ProbeOn(Collider c) => c.SceneObject.AddComponent<ContactProbe>();

    [Fact]
    public void TriggerContactIsReportedOnceToBothObjectsAndAgainAfterSeparating()
    {
        var trigger = Sphere(new Vector3(-5, 0, 0), 0.5f, trigger: true, name: "projectile");
        var wall = Box(Vector3.Zero, Vector3.One, name: "wall");
        var onTrigger = ProbeOn(trigger);
        var onWall = ProbeOn(wall);
        // A second probe on the same object shows that the notice goes to both components and not
        // just to the first one found.
        var second = wall.SceneObject.AddComponent<ContactProbe>();

        host.Step();
        Assert.Empty(onTrigger.Triggers);

        // The sphere now spans x from -1.3 to -0.3 and so reaches 0.2 past the wall's face at
        // -0.5.
        trigger.Transform.Position = new Vector3(-0.8f, 0, 0);
        host.Step();
        Assert.Equal(new Collider[] { wall }, onTrigger.Triggers);
        Assert.Equal(new Collider[] { trigger }, onWall.Triggers);
        Assert.Single(second.Triggers);

        // The sphere moves but stays in touch throughout, so five more steps must add nothing to
        // the lists.
        trigger.Transform.Position = new Vector3(0.2f, 0, 0);
        host.Step(5);
        Assert.True(onTrigger.Triggers.Count == 1, $"a contact that stayed was reported {onTrigger.Triggers.Count} times");
        Assert.Single(onWall.Triggers);

        // The step at x = 3 is what ends the contact. Without it the world would see only two
        // touching positions in a row, and the return to 0.9, where the sphere reaches back to
        // 0.4, would not count as new.
        trigger.Transform.Position = new Vector3(3, 0, 0);
        host.Step();
        trigger.Transform.Position = new Vector3(0.9f, 0, 0);
        host.Step();
        Assert.True(onTrigger.Triggers.Count == 2, "touching again after separating was not a new contact");
        Assert.Equal(2, onWall.Triggers.Count);
        // The wall is solid, but one trigger in the pair is enough to make the contact a trigger
        // notice instead of a collision.
        Assert.Empty(onWall.Collisions);
    }

    [Fact]
    public void ContactsReachOnlyEnabledComponentsAndRestartWhenAColliderIsSwitchedBackOn()
    {
        var trigger = Sphere(Vector3.Zero, 0.5f, trigger: true);
        // Both colliders are triggers, and their surfaces overlap because the centres are 0.5
        // apart while the radii add up to 1.
        var other = Capsule(new Vector3(0.5f, 0, 0), 0.5f, 2f, trigger: true);
        var listening = ProbeOn(other);
        var switchedOff = ProbeOn(other);
        // Only the component is disabled. Its object and collider stay active, so the other probe
        // on that object must still hear of the contact.
        switchedOff.Enabled = false;

        host.Step();
        Assert.True(listening.Triggers.Count == 1, "trigger-trigger contact not reported");
        Assert.Empty(switchedOff.Triggers);

        trigger.Enabled = false;
        // This step lets the world drop the contact while the collider is off; switching it off
        // and on between two steps would leave nothing to notice.
        host.Step();
        trigger.Enabled = true;
        host.Step();
        Assert.True(listening.Triggers.Count == 2, "a collider switched off and on again while touching did not start a new contact");
    }

    [Fact]
    public void ColliderBelowItsBodyAlsoTellsTheBodysObject()
    {
        var unit = new SceneObject("unit");
        unit.AddComponent<Rigidbody>().IsKinematic = true;
        var onUnit = unit.AddComponent<ContactProbe>();
        // The collider sits on a child object and the body on its parent, so the two probes show
        // that one contact is told to both objects.
        var hitbox = new SceneObject("hitbox", unit.Transform).AddComponent<CapsuleCollider>();
        var onHitbox = ProbeOn(hitbox);
        var arrow = Sphere(new Vector3(0.3f, 0, 0), 0.2f, trigger: true, name: "arrow");
        var onArrow = ProbeOn(arrow);

        host.Step();
        Assert.Equal(new Collider[] { arrow }, onHitbox.Triggers);
        Assert.Equal(new Collider[] { arrow }, onUnit.Triggers);
        // The other side is handed the collider that was touched, even though the body belongs to
        // the parent.
        Assert.Equal(new Collider[] { hitbox }, onArrow.Triggers);
        Assert.Same(unit.GetComponent<Rigidbody>(), hitbox.AttachedRigidbody);
    }

    [Fact]
    public void ExceptionInOneHandlerDoesNotStopTheOthers()
    {
        var trigger = Sphere(Vector3.Zero, 0.5f, trigger: true);
        var wall = Box(Vector3.Zero, Vector3.One);
        // The throwing component joins the wall before the recording probe does, and the trigger's
        // object has a probe too, so the test covers handlers on the same object and on the other
        // one.
        wall.SceneObject.AddComponent<ThrowingOnTrigger>();
        var after = ProbeOn(wall);
        var onTrigger = ProbeOn(trigger);
        using var log = Kestrune.Engine.Diagnostics.Log.Capture();

        host.Step();
        Assert.Single(after.Triggers);
        Assert.Single(onTrigger.Triggers);
    }

    public sealed class ThrowingOnTrigger : Component
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("handler failed");
    }

    /// <summary>
    /// Holds factories instead of colliders because the test data is produced without a test
    /// instance, and so without its host; the shapes may be built only once the test runs. The
    /// ToString override gives the case a readable name in test results.
    /// </summary>
    public sealed record PairCase(string Name, Func<Collider> First, Func<Collider> Second, bool Touch)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The distances are chosen close to the limit. In the first case the turned box's face lies 1
    /// from the centre along the diagonal, while the other box's nearest corner (0.85, 0.85) lies
    /// 0.85 × √2 ≈ 1.20 out, so they are apart although their bounds overlap. The sphere beside the
    /// corner is √0.5 ≈ 0.71 away with a radius of 0.6. A capsule of height 3 ends at 1.5, so a
    /// sphere reaching down to 1.4 touches it and one reaching 1.6 does not.
    /// </summary>
    public static TheoryData<PairCase> Pairs => new()
    {
        new("boxes whose bounds overlap but whose turned faces do not", () => Box(Vector3.Zero, Vector3.One * 2, euler: new Vector3(0, 45, 0)), () => Box(new Vector3(1.45f, 0, 1.45f), Vector3.One * 1.2f), false),
        new("turned box corner inside another box", () => Box(Vector3.Zero, Vector3.One * 2, euler: new Vector3(0, 45, 0)), () => Box(new Vector3(1.8f, 0, 0), Vector3.One), true),
        new("thin bars crossing at their middles", () => Box(Vector3.Zero, new Vector3(4, 0.2f, 0.2f), euler: new Vector3(0, 0, 45)), () => Box(new Vector3(0, 0, 0), new Vector3(0.2f, 0.2f, 4f), euler: new Vector3(45, 0, 0)), true),
        new("sphere beside a box corner", () => Box(Vector3.Zero, Vector3.One * 2), () => Sphere(new Vector3(1.5f, 1.5f, 0), 0.6f), false),
        new("sphere touching a box face", () => Box(Vector3.Zero, Vector3.One * 2), () => Sphere(new Vector3(1.5f, 0, 0), 0.6f), true),
        new("capsule lying across a box top", () => Box(Vector3.Zero, new Vector3(1, 1, 1)), () => Capsule(new Vector3(0, 0.9f, 0), 0.5f, 6f, EAxis.X), true),
        new("capsule passing over a box corner", () => Box(Vector3.Zero, new Vector3(1, 1, 1)), () => Capsule(new Vector3(0, 1.2f, 1.2f), 0.3f, 6f, EAxis.X), false),
        new("parallel capsules a hair apart", () => Capsule(Vector3.Zero, 0.5f, 3f), () => Capsule(new Vector3(1.05f, 0, 0), 0.5f, 3f), false),
        new("crossed capsules", () => Capsule(Vector3.Zero, 0.5f, 3f), () => Capsule(new Vector3(0.9f, 0, 0), 0.5f, 3f, EAxis.Z), true),
        new("sphere at a capsule's end", () => Capsule(Vector3.Zero, 0.5f, 3f), () => Sphere(new Vector3(0, 1.8f, 0), 0.4f), true),
        new("sphere beyond a capsule's end", () => Capsule(Vector3.Zero, 0.5f, 3f), () => Sphere(new Vector3(0, 2.0f, 0), 0.4f), false),
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void ContactsNeedTheShapesThemselvesToTouch(PairCase c)
    {
        var first = c.First();
        var second = c.Second();
        // Neither shape has a body, so as two solids they would not be reported even when
        // touching. Making one a trigger leaves the geometry as the only thing that decides.
        second.IsTrigger = true;
        var probe = ProbeOn(first);
        host.Step();
        Assert.True(c.Touch == (probe.Triggers.Count == 1), $"{c.Name}: expected {(c.Touch ? "a contact" : "no contact")}, got {probe.Triggers.Count}");
    }

    /// <summary>
    /// Compares the world's reported contacts with a brute-force check of the pairs, so a pair
    /// missed or invented by the world's own search shows up with its indices.
    /// </summary>
    [Fact]
    public void SweepFindsExactlyThePairsThatTouchAmongMany()
    {
        // The fixed seed gives the same scene on each run, which keeps a failing pair
        // reproducible.
        var rng = new RngStream(1234);
        var all = new List<Collider>();
        var probes = new Dictionary<Collider, ContactProbe>();
        for (var i = 0; i < 300; i++)
        {
            var position = new Vector3(rng.Range(-12f, 12f), rng.Range(-2f, 2f), rng.Range(-12f, 12f));
            Collider c = (i % 3) switch
            {
                0 => Box(position, new Vector3(rng.Range(0.2f, 2f), rng.Range(0.2f, 2f), rng.Range(0.2f, 2f)), euler: new Vector3(0, rng.Range(0f, 90f), rng.Range(0f, 30f))),
                1 => Sphere(position, rng.Range(0.2f, 1f)),
                _ => Capsule(position, rng.Range(0.2f, 0.6f), rng.Range(1f, 3f), (EAxis)(i % 3)),
            };
            // Even indices become triggers and odd ones stay solid, giving trigger-trigger,
            // trigger-solid and solid-solid pairs.
            c.IsTrigger = i % 2 == 0;
            all.Add(c);
            probes[c] = ProbeOn(c);
        }
        host.Step();

        var expected = 0;
        for (var i = 0; i < all.Count; i++)
        {
            for (var j = i + 1; j < all.Count; j++)
            {
                // Two solids without bodies make no contact, so counting them here would push the
                // expected number above ContactCount.
                if (!all[i].IsTrigger && !all[j].IsTrigger) continue;
                var touch = ShapeMath.Overlap(all[i].Shape, all[j].Shape);
                if (touch) expected++;
                var reported = probes[all[i]].Triggers.Contains(all[j]);
                Assert.True(touch == reported, $"pair {i}-{j}: touching {touch}, reported {reported}");
            }
        }
        // Guards against a scene so sparse that the comparison above would pass without proving
        // anything.
        Assert.True(expected > 20, $"the scene should produce plenty of contacts, got {expected}");
        // The loop visits a pair once, with i below j, so the world must also count a touching
        // pair once and not once per side.
        Assert.Equal(expected, PhysicsWorld.ContactCount);
    }

    [Fact]
    public void FallingBodyReportsItsCollisionOnceAndKinematicOrStaticPairsStaySilent()
    {
        var floor = Box(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), name: "floor");
        var ball = Sphere(new Vector3(0, 2, 0), 0.5f, name: "ball");
        var body = ball.SceneObject.AddComponent<Rigidbody>();
        // The crate's underside is at y = -0.1, below the floor's top at 0. The two do touch, so
        // the silence comes from the crate being kinematic and the floor having no body.
        var kinematic = Box(new Vector3(4, 0.4f, 0), Vector3.One, name: "crate");
        kinematic.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        var onFloor = ProbeOn(floor);
        var onBall = ProbeOn(ball);

        host.StepSeconds(1f);

        // A ball resting on the floor would have its centre at 0.5. The contact is reported but
        // does not hold the ball up, so it is expected below that height and still moving fast.
        Assert.True(ball.Transform.Position.Y < 0.5f, $"the ball did not fall: {ball.Transform.Position}");
        Assert.True(body.Velocity.Y < -5f, $"gravity did not speed the ball up: {body.Velocity}");
        Assert.Single(onBall.Collisions);
        var notice = Assert.Single(onFloor.Collisions);
        // The notice is written from the receiver's side: Collider and Rigidbody belong to the
        // ball, and OwnCollider is the floor itself.
        Assert.Same(ball, notice.Collider);
        Assert.Same(body, notice.Rigidbody);
        Assert.Same(floor, notice.OwnCollider);
        Assert.True(notice.RelativeVelocity.Y < 0f, "the relative velocity should point the way the ball moved");
        Assert.Empty(onFloor.Triggers);
        Assert.Equal(new Vector3(4, 0.4f, 0), kinematic.Transform.Position);
    }

    [Fact]
    public void BodyAddedUnderACollidersObjectChangesWhichPairsMeet()
    {
        var floor = Box(Vector3.Zero, new Vector3(4, 1, 4));
        // The block spans y from 0 to 1 and the floor from -0.5 to 0.5, so they overlap from the
        // start and only the missing body keeps them silent.
        var block = Box(new Vector3(0, 0.5f, 0), Vector3.One);
        var probe = ProbeOn(floor);
        host.Step();
        Assert.Empty(probe.Collisions);

        var body = block.SceneObject.AddComponent<Rigidbody>();
        // Without gravity the block stays where it is, so the new collision can come only from the
        // added body.
        body.UseGravity = false;
        host.Step();
        Assert.Single(probe.Collisions);
    }

    [Fact]
    public void ImpulsesAndForcesChangeVelocityByTheBodysMass()
    {
        var ball = Sphere(Vector3.Zero, 0.5f).SceneObject.AddComponent<Rigidbody>();
        ball.UseGravity = false;
        ball.Mass = 2f;
        // An impulse changes the velocity at once, without a step, by impulse over mass: 4 / 2 =
        // 2.
        ball.AddForce(new Vector3(4, 0, 0), EForceMode.Impulse);
        MathAssert.Near(new Vector3(2, 0, 0), ball.Velocity, 1e-5f, "velocity after an impulse");
        // A force acts over the next step: 120 / 2 × 1/60 s = 1 along Z, while the earlier 2 along
        // X remains.
        ball.AddForce(new Vector3(0, 0, 120), EForceMode.Force);
        host.Step();
        MathAssert.Near(new Vector3(2, 0, 1), ball.Velocity, 1e-4f, "velocity after a force over one 1/60 s step");
        Assert.Throws<ArgumentOutOfRangeException>(() => ball.Mass = 0f);
        Assert.True(Queries.CheckSphere(ball.Position, 0.1f));
    }
}
