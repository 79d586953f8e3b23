using System.Numerics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tweens;

namespace Kestrune.Benchmarks;

/// <summary>Keeps one tween running on its object for ever: each completion starts the next one of a rotating kind.</summary>
public sealed class TweenedComponent : Component
{
    private Action restart = null!;
    private Func<float> readLevel = null!;
    private Action<float> writeLevel = null!;
    private float level;
    private int round;

    /// <summary>Which of the tween kinds this object starts with, so the kinds are spread over the objects.</summary>
    public int Seed { get; set; }

    protected override void Awake()
    {
        // delegates are made once per object; restarting then allocates nothing
        restart = Restart;
        readLevel = () => level;
        writeLevel = value => level = value;
    }

    protected override void Start() => Restart();

    private void Restart()
    {
        var k = Seed + round++;
        var duration = 0.5f + (k % 7) * 0.15f;
        var transform = Transform;
        var tween = (k % 5) switch
        {
            0 => transform.DoMove(new Vector3(k % 11, k % 3, 0f), duration),
            1 => transform.DoScale(1f + (k % 4) * 0.25f, duration),
            2 => transform.DoRotateBy(new Vector3(0f, 90f, 0f), duration),
            3 => transform.DoJump(new Vector3(k % 9, 0f, k % 5), 1.5f, 1 + k % 2, duration),
            _ => Tween.To(readLevel, writeLevel, k % 2, duration),
        };
        tween.SetEase((Ease)(k % 12)).OnComplete(restart);
    }
}
