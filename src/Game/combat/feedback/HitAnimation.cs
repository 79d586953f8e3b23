using System.Numerics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tweens;

namespace Kestrune.Animations;

/// <summary>
/// The white flash of a body that is hit: <see cref="Animate"/> blends the renderer beside it towards white by
/// <see cref="StartColor"/> and fades that back to 0 over <see cref="FlashDuration"/> seconds. The amount goes into the
/// renderer's property block as <c>_WhiteAmount</c>, so the shared materials stay untouched.
/// </summary>
public sealed class HitAnimation : Component
{
    /// <summary>Seconds a flash takes to fade out.</summary>
    public const float FlashDuration = 0.35f;

    [Authored] private float startColor = 1f;

    private Renderer? renderer;
    private Tween hitTween;
    private MaterialPropertyBlock? block;
    private float whiteAmount;
    private Action? forgetTween;

    /// <summary>The white amount at the start of a flash (0 plain, 1 fully white).</summary>
    public float StartColor
    {
        get => startColor;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"hit flash on '{Name}' needs a finite start amount");
            startColor = value;
        }
    }

    /// <summary>The white amount applied last.</summary>
    public float WhiteAmount => whiteAmount;

    /// <summary>True while a flash is fading.</summary>
    public bool IsFlashing => hitTween.IsActive;

    /// <summary>Same as <see cref="Animate"/>.</summary>
    public void PlayHitAnimation() => Animate();

    /// <summary>Starts a flash; a flash still running is completed first, so every hit starts again from <see cref="StartColor"/>.</summary>
    public void Animate()
    {
        if (hitTween.IsActive) hitTween.Kill(complete: true);
        forgetTween ??= ForgetTween;
        // the tween reads its start value on its first update; applying it now shows the flash this very frame
        SetWhiteAmount(startColor);
        hitTween = Tween.To(WhiteAmountAdapter.Instance, this, 0f, FlashDuration)
            .SetEase(Ease.Linear)
            .OnComplete(forgetTween);
    }

    /// <summary>Writes <paramref name="value"/> as <c>_WhiteAmount</c> into the renderer's property block, for every material slot.</summary>
    public void SetWhiteAmount(float value)
    {
        whiteAmount = value;
        renderer ??= GetComponent<Renderer>();
        if (!IsAlive(renderer)) return;
        block ??= new MaterialPropertyBlock();
        // one block overrides every slot of the renderer, so a single write flashes all of them
        renderer.GetPropertyBlock(block);
        block.SetFloat(Shader.WhiteAmountId, value);
        renderer.SetPropertyBlock(block);
    }

    protected override void Awake()
    {
        renderer = GetComponent<Renderer>();
        // made now rather than at the first hit: a big battle has hundreds of first hits, each would allocate mid-fight
        block = new MaterialPropertyBlock();
        forgetTween = ForgetTween;
        // the renderer's own overrides are made now too, holding the amount every flash ends on
        SetWhiteAmount(0f);
    }

    protected override void OnDestroy()
    {
        hitTween.Kill();
        hitTween = default;
    }

    private void ForgetTween() => hitTween = default;

    private sealed class WhiteAmountAdapter : TweenAdapter<HitAnimation>
    {
        public static readonly WhiteAmountAdapter Instance = new();

        protected override Vector4 Read(HitAnimation target, object? key) => new(target.whiteAmount, 0f, 0f, 0f);

        protected override void Write(HitAnimation target, object? key, Vector4 value) => target.SetWhiteAmount(value.X);
    }
}
