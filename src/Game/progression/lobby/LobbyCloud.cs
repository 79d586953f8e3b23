/*
 * Moves its object along local X at a speed drawn once in Awake, between 0.265 and 0.435 units per
 * second, wrapping at the right edge.
 */
using Kestrune.Engine.Frame;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Meta.UI;

/// <summary>A cloud drifting right over the lobby, re-entering at the left edge.</summary>
public sealed class LobbyCloud : Component
{
    public const float Speed = 0.35f;
    public const float SpeedRandom = 0.085f;
    public const float LeftSide = -8f;
    public const float RightSide = 8f;

    private float speed;

    protected override void Awake() => speed = Speed + Rng.Range(-SpeedRandom, SpeedRandom);

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        p.X += speed * Time.DeltaTime;
        // Subtracting the full width of 16 keeps the overshoot: 8.1 becomes -7.9, not -8.
        if (p.X >= RightSide) p.X -= RightSide - LeftSide;
        Transform.LocalPosition = p;
    }
}
