/*
 * Checks that ParticleSystemEmissionController switches emission for a whole tree of particle
 * systems, inactive ones included. Tree builds the four systems that both tests count, so a change
 * there must be matched in their expected numbers. One test instantiates a template and follows
 * PlayOnAwake and the two switches, and the other uses a controller that has not been initialized.
 */
using Kestrune.Animations;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Scenes;

namespace Kestrune.Game.Tests.Combat.Feedback;

public class ParticleSystemEmissionControllerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EmissionOfEverySystemInTheTreeFollowsPlayOnAwakeAndThenTheSwitches(bool playOnAwake)
    {
        var template = SceneObject.CreateTemplate("fire");
        var controller = template.AddComponent<ParticleSystemEmissionController>();
        controller.PlayOnAwake = playOnAwake;
        Tree(template);

        // PlayOnAwake is set on the template beforehand, because its effect is checked on the copy
        // straight after creation, without stepping a frame.
        var copy = EngineObject.Instantiate(template).GetComponent<ParticleSystemEmissionController>()!;
        var systems = copy.SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        Assert.Equal(4, systems.Length);
        // The controller's list must hold the same systems in the same order as the search, the
        // one on the inactive child among them.
        Assert.Equal(systems, copy.Particles);
        Assert.All(systems, s => Assert.True(s.Emission.Enabled == playOnAwake, $"'{s.Name}' emits {s.Emission.Enabled} at creation"));

        copy.StopEmission();
        Assert.All(systems, s => Assert.False(s.Emission.Enabled, $"'{s.Name}' still emits after StopEmission"));
        copy.StartEmission();
        Assert.All(systems, s => Assert.True(s.Emission.Enabled, $"'{s.Name}' does not emit after StartEmission"));
        Assert.All(template.GetComponentsInChildren<ParticleSystem>(includeInactive: true), s => Assert.True(s.Emission.Enabled, "the template's systems were switched"));
    }

    [Fact]
    public void AControllerThatWasNeverCreatedStillFindsItsSystems()
    {
        var root = new SceneObject("trail");
        // Deactivated before the controller is added, so that it is not initialized; the assertion
        // below guards that premise.
        root.SetActive(false);
        var controller = root.AddComponent<ParticleSystemEmissionController>();
        Tree(root);
        Assert.False(controller.IsInitialized);

        // With no initialization to fill the list, this call has to find the systems itself before
        // it can switch them off.
        controller.StopEmission();

        Assert.Equal(4, controller.Particles.Count);
        Assert.All(controller.Particles, s => Assert.False(s.Emission.Enabled));
    }

    /// <summary>A system on the root, one on a child, one on a grandchild, and one on an inactive child.</summary>
    private static void Tree(SceneObject root)
    {
        root.AddComponent<ParticleSystem>();
        var child = new SceneObject("child", root.Transform);
        child.AddComponent<ParticleSystem>();
        new SceneObject("grandchild", child.Transform).AddComponent<ParticleSystem>();
        var hidden = new SceneObject("hidden", root.Transform);
        // A search that skips inactive objects would miss this system and return three instead of
        // four.
        hidden.SetActive(false);
        hidden.AddComponent<ParticleSystem>();
    }
}
