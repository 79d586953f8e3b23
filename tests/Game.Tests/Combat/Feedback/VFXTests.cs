/*
 * Exercises effects made through VFXManager, through the VFX choice component and through
 * VFXSpawner. The constructor registers two templates that differ where it matters: Puff lasts 0.5
 * s and sits 0.3 up, Smoke has neither lifetime nor height. Tests make an effect, then step the
 * host past the moment at which it should go or stay.
 */
using System.Numerics;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Scenes;

namespace Kestrune.Game.Tests.Combat.Feedback;

public class VFXTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly VFXManager manager;

    public VFXTests()
    {
        Resources.RegisterTemplate("VFX/Puff", () => Template("Puff", lifetime: 0.5f, height: 0.3f));
        Resources.RegisterTemplate("VFX/Smoke", () => Template("Smoke", lifetime: 0f, height: 0f));
        var root = new SceneObject("effects");
        // Off the origin on purpose of the checks: a spawn position taken as local to the manager
        // would come out 5 units off in x and z.
        root.Transform.Position = new Vector3(5f, 0f, 5f);
        manager = root.AddComponent<VFXManager>();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void SpawningByNameCopiesTheTemplateUnderTheManagerRaisedByTheTemplatesHeight()
    {
        var rotation = Quat.Euler(0f, 90f, 0f);

        var vfx = manager.Spawn("Puff", new Vector3(1f, 0f, 2f), rotation);

        Assert.NotNull(vfx);
        Assert.Same(manager, VFXManager.Instance);
        Assert.Same(manager.Transform, vfx.Transform.Parent);
        // The asked height 0 plus the template's 0.3 gives 0.3, in world space although the effect
        // is the manager's child.
        Assert.True(Vector3.Distance(new Vector3(1f, 0.3f, 2f), vfx.Transform.Position) < 1e-5f, $"spawned at {vfx.Transform.Position}");
        Assert.True(Quat.Angle(rotation, vfx.Transform.Rotation) < 0.01f);
        Assert.True(vfx.GetComponentInChildren<ParticleSystem>()!.IsPlaying, "the effect did not play when it was made");
    }

    /// <summary>
    /// Empty and blank names go the same way as an unknown one here: null and one logged error per
    /// call, so three calls give three lines.
    /// </summary>
    [Theory]
    [InlineData("Nope")]
    [InlineData("")]
    [InlineData(" ")]
    public void AMissingTemplateIsLoggedAndCreatesNothing(string name)
    {
        using var log = Log.Capture();
        var children = manager.Transform.ChildCount;

        Assert.Null(manager.Spawn(name, Vector3.Zero, Quaternion.Identity));
        Assert.Null(manager.Create(name, manager.Transform));
        Assert.Null(manager.GetTemplate(name));

        Assert.Equal(3, log.Lines.Count);
        Assert.All(log.Lines, line => Assert.True(line.Level == ELogLevel.Error && line.Message == "vfx " + name + " not found", $"logged '{line.Message}'"));
        Assert.Equal(children, manager.Transform.ChildCount);
    }

    /// <summary>
    /// Smoke has lifetime 0, so Play has to apply its own limit. The two steps bracket the end:
    /// Puff is looked at after 0.45 s and again after 0.55 s.
    /// </summary>
    [Theory]
    [InlineData("Puff", 0.5f)]
    [InlineData("Smoke", VFXManager.PlayLifetime)]
    public void AnEffectRemovesItselfAfterItsLifetimeOrThePlayLimit(string name, float lifetime)
    {
        var effect = manager.Play(name, Vector3.Zero, Quaternion.Identity)!;

        host.StepSeconds(lifetime - 0.05f);
        Assert.False(effect.IsDestroyed, $"'{name}' went before {lifetime} s");
        host.StepSeconds(0.1f);
        Assert.True(effect.IsDestroyed, $"'{name}' outlived {lifetime} s");
    }

    [Fact]
    public void AnEffectWithoutLifetimeStaysAndCreateLeavesItWhereItsParentWas()
    {
        var carrier = new SceneObject("carrier");
        carrier.Transform.Position = new Vector3(-2f, 1f, 3f);

        // Create reads the carrier's position once and parents the effect to the manager, so
        // moving the carrier by 4 afterwards must leave the effect at x = -2.
        var effect = manager.Create("Smoke", carrier.Transform)!;
        carrier.Transform.Position += new Vector3(4f, 0f, 0f);
        host.StepSeconds(3f);

        Assert.False(effect.IsDestroyed, "an effect without a lifetime removed itself");
        Assert.Same(manager.Transform, effect.Transform.Parent);
        Assert.Equal(new Vector3(-2f, 1f, 3f), effect.Transform.Position);
    }

    [Fact]
    public void AnEffectChoicePlaysThroughTheManagerOnlyWhenItNamesOne()
    {
        using var log = Log.Capture();
        var choice = new SceneObject("choice").AddComponent<VFX>();

        Assert.False(choice.IsValid());
        Assert.Null(choice.Play(Vector3.Zero));
        choice.VfxName = "   ";
        Assert.Null(choice.Create(manager.Transform));
        // The manager logs an error for a blank name, so an empty log shows that the choice
        // returned before asking it.
        Assert.Empty(log.Lines);

        choice.VfxName = "Puff";
        Assert.NotNull(choice.Play(new Vector3(0f, 0f, 1f)));
        // The list is exact: registering another effect in the constructor changes it.
        Assert.Equal(["None", "Puff", "Smoke"], VFX.GetChoices());
    }

    [Fact]
    public void SpawningInATransformFollowsItWithTheOffsetUntilTheDelayRunsOut()
    {
        var root = new SceneObject("unit");
        root.Transform.SetPositionAndRotation(new Vector3(1f, 0f, 1f), Quat.Euler(0f, 90f, 0f));
        var template = Resources.Load<SceneObject>("VFX/Smoke");

        // The offset turns with the root: at 90° yaw its 0.5 forward points along +x, giving (1.5,
        // 1, 1). The root's later move of 2 in z carries the child to (1.5, 1, 3).
        var effect = VFXSpawner.SpawnVFXInTransform(template, root.Transform, new Vector3(0f, 1f, 0.5f), 1f)!;
        root.Transform.Position += new Vector3(0f, 0f, 2f);

        Assert.Same(root.Transform, effect.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(1.5f, 1f, 3f), effect.Transform.Position) < 1e-4f, $"the effect is at {effect.Transform.Position}");
        Assert.Null(VFXSpawner.SpawnVFXInTransform(null, root.Transform, Vector3.Zero, 1f));
        host.StepSeconds(1.1f);
        Assert.True(effect.IsDestroyed);
    }

    /// <summary>
    /// Builds what the manager copies. The root's local height is what Spawn adds to the asked
    /// position, and the particles sit on a child, which is why the test looks for them with
    /// GetComponentInChildren.
    /// </summary>
    private static SceneObject Template(string name, float lifetime, float height)
    {
        var root = SceneObject.CreateTemplate(name);
        root.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var vfx = root.AddComponent<VFX>();
        vfx.VfxName = name;
        vfx.Lifetime = lifetime;
        var system = new SceneObject("particles", root.Transform).AddComponent<ParticleSystem>();
        system.Looping = false;
        system.Emission.SetBursts(new ParticleBurst(0f, 5));
        return root;
    }
}
