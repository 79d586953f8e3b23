namespace Kestrune.Engine.Tweens;

/// <summary>The ease curves as functions of normalised time.</summary>
public static class EaseFunctions
{
    /// <summary>How far the back eases swing past their ends.</summary>
    public const float BackOvershoot = 1.70158f;

    private const float BackCubic = BackOvershoot + 1f;

    /// <summary>
    /// The eased progress at normalised time <paramref name="t"/>. Times at or below 0 give exactly 0 and times
    /// at or above 1 exactly 1, so a finished tween lands on its end value without rounding drift.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="ease"/> is not a defined ease.</exception>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f))
        {
            if ((uint)ease > (uint)Ease.OutBack) throw Undefined(ease);
            return 0f;
        }
        if (t >= 1f)
        {
            if ((uint)ease > (uint)Ease.OutBack) throw Undefined(ease);
            return 1f;
        }
        float u;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                if (t < 0.5f) return 2f * t * t;
                u = 2f - 2f * t;
                return 1f - u * u * 0.5f;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                u = 1f - t;
                return 1f - u * u * u;
            case Ease.InOutCubic:
                if (t < 0.5f) return 4f * t * t * t;
                u = 2f - 2f * t;
                return 1f - u * u * u * 0.5f;
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine:
                return (1f - MathF.Cos(t * MathF.PI)) * 0.5f;
            case Ease.InBack:
                return t * t * (BackCubic * t - BackOvershoot);
            case Ease.OutBack:
                u = t - 1f;
                return 1f + u * u * (BackCubic * u + BackOvershoot);
            default:
                throw Undefined(ease);
        }
    }

    private static ArgumentOutOfRangeException Undefined(Ease ease) =>
        new(nameof(ease), ease, "not a defined ease");
}
