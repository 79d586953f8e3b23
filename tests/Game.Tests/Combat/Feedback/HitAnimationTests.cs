/*
 * Checks the white flash that HitAnimation plays on a body that is hit. Body builds a box renderer
 * with three shared materials, and WhiteAmount reads the flash from the renderer's property block,
 * where the animation writes it. The tests step the host to follow the fade and compare
 * Tweens.ActiveCount with an earlier reading to see whether tweens are left running.
 */
using System.Numerics;
using Kestrune.Animations;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tweens;

namespace Kestrune.Game.Tests.Combat.Feedback;

public class HitAnimationTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Material[] materials =
    [
        new(Shader.Lit) { Name = "Body" },
        new(Shader.Lit) { Name = "Armour" },
        new(Shader.Lit) { Name = "Weapon" },
    ];

    public void Dispose() => host.Dispose();

    [Fact]
    public void AFlashFadesLinearlyFromTheStartAmountToZeroOnEverySlotWithoutTouchingTheSharedMaterials()
    {
        var (renderer, hit) = Body(0.8f);

        hit.Animate();
        // No frame has been stepped yet, so Animate itself must apply the start amount.
        Assert.Equal(0.8f, WhiteAmount(renderer), 3);

        host.Step(9);
        var expected = 0.8f * (1f - 9f * host.FixedStep / HitAnimation.FlashDuration);
        Assert.True(MathF.Abs(WhiteAmount(renderer) - expected) < 1e-3f, $"after 0.15 s the flash should be at {expected} (linear), not {WhiteAmount(renderer)}");

        host.StepSeconds(0.25f);
        Assert.Equal(0f, WhiteAmount(renderer));
        Assert.False(hit.IsFlashing, "the flash was not forgotten once it ended");
        // Materials are shared, so a value written to them would flash other renderers that use
        // them as well.
        for (var i = 0; i < materials.Length; i++)
            Assert.True(materials[i].GetFloat(Shader.WhiteAmountId) == 0f, $"the shared material '{materials[i].Name}' was flashed instead of the renderer's own values");
        Assert.Equal(3, renderer.MaterialCount);
    }

    [Fact]
    public void ASecondHitDuringAFlashStartsAgainFromTheStartAmountAndLeavesOneTweenRunning()
    {
        var (renderer, hit) = Body(1f);
        var before = Tweens.ActiveCount;

        hit.PlayHitAnimation();
        host.Step(12);
        Assert.True(WhiteAmount(renderer) < 0.6f, "the first flash did not fade");

        hit.Animate();
        Assert.Equal(1f, WhiteAmount(renderer));
        // The restart has to replace the running tween; two at once would both write the same
        // value.
        Assert.Equal(before + 1, Tweens.ActiveCount);
        host.Step(12);
        // By now 24 frames, or 0.4 s, have passed since the first hit, when its own fade would be
        // at zero. Only a fade restarted 0.2 s ago can still be above 0.4.
        Assert.True(WhiteAmount(renderer) > 0.4f, "the second flash ended with the first one instead of running its full time");
        host.StepSeconds(0.2f);
        Assert.Equal(0f, WhiteAmount(renderer));
    }

    [Fact]
    public void DestroyingAFlashingBodyStopsItsFlash()
    {
        var (renderer, hit) = Body(1f);
        var before = Tweens.ActiveCount;
        hit.Animate();
        host.Step(3);

        EngineObject.Destroy(renderer.SceneObject);
        // Only five frames have passed since the hit, too few for the flash to end by itself, so a
        // lower count means the destruction stopped it.
        host.Step(2);

        Assert.Equal(before, Tweens.ActiveCount);
    }

    private (MeshRenderer Renderer, HitAnimation Hit) Body(float startColor)
    {
        var body = new SceneObject("body");
        body.AddComponent<MeshFilter>().Mesh = MeshKit.Box(Vector3.One);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = materials;
        var hit = body.AddComponent<HitAnimation>();
        hit.StartColor = startColor;
        return (renderer, hit);
    }

    private static float WhiteAmount(Renderer renderer)
    {
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        return block.GetFloat(Shader.WhiteAmountId);
    }
}
