/*
 * Spawns registered effects through VFXManager and checks that they show something, end when they
 * should and log nothing. The theory takes its names from Effects.All, so an effect added there is
 * covered without a change here. The host exists before the constructor registers the effects and
 * creates the manager, because field initializers run first.
 */
using System.Numerics;
using Kestrune.Animations;
using Kestrune.Content.Effects;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Game.Tests.Combat.Feedback;

public class EffectTemplatesTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly VFXManager manager;

    public EffectTemplatesTests()
    {
        Effects.Register();
        manager = new SceneObject("effects").AddComponent<VFXManager>();
    }

    public void Dispose() => host.Dispose();

    public static TheoryData<string> Names()
    {
        var names = new TheoryData<string>();
        foreach (var name in Effects.All) names.Add(name);
        return names;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryEffectPlaysWhenSpawnedAndFireAndForgetOnesRemoveThemselves(string name)
    {
        using var log = Log.Capture();
        var vfx = manager.Spawn(name, new Vector3(2f, 0f, 1f), Quaternion.Identity);

        Assert.NotNull(vfx);
        Assert.Equal(name, vfx.VfxName);
        // Some effects, such as the building fire, emit nothing until this switch is thrown; those
        // without a controller skip it.
        vfx.GetComponentInChildren<ParticleSystemEmissionController>()?.StartEmission();
        host.Step(6);
        var systems = vfx.SceneObject.GetComponentsInChildren<ParticleSystem>();
        var live = 0;
        foreach (var system in systems) live += system.ParticleCount;
        // The blood decal is drawn by a projector rather than by particles, so it is judged by its
        // material.
        if (name == Effects.BloodDecal) Assert.NotNull(vfx.GetComponent<DecalProjector>()?.Material);
        else Assert.True(live > 0, $"'{name}' shows no particles after spawning");

        // An effect with a lifetime gets 0.05 s of grace and must then be gone, while one without
        // must still exist after 3 s. The check below reads as IsDestroyed == (Lifetime > 0).
        host.StepSeconds(vfx.Lifetime > 0f ? vfx.Lifetime + 0.05f : 3f);
        Assert.True(vfx.IsDestroyed == vfx.Lifetime > 0f, $"'{name}' with a lifetime of {vfx.Lifetime} s is destroyed: {vfx.IsDestroyed}");
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void TheFireOnlyBurnsOnceItsEmissionIsStarted()
    {
        var fire = manager.Spawn(Effects.BuildingFire, Vector3.Zero, Quaternion.Identity)!;
        host.StepSeconds(1f);
        // This total is not tied to one effect, so the test spawns only the fire.
        Assert.Equal(0, ParticleRegistry.TotalParticleCount);

        fire.GetComponentInChildren<ParticleSystemEmissionController>()!.StartEmission();
        host.StepSeconds(1f);
        Assert.True(ParticleRegistry.TotalParticleCount > 10, "the fire did not light");
    }

    [Theory]
    [InlineData(Effects.Blood1Path)]
    [InlineData(Effects.Blood2Path)]
    public void TheBloodMaterialsAreTexturedSplatsForTheDecal(string path)
    {
        var material = Resources.Load<Material>(path);

        Assert.NotNull(material);
        Assert.True(material.IsTransparent, $"'{path}' would hide the ground under the splat");
        Assert.NotNull(material.MainTexture);
    }
}
