using System.Numerics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Demo;

/// <summary>A gentle idle for demo models: a small bob and sway so the scene is visibly alive.</summary>
public sealed class DemoIdle : Component
{
    [Authored] public float Phase;
    [Authored] public float Amplitude = 0.03f;
    [Authored] public float Speed = 3f;
    private Vector3 rest;
    private Quaternion restRotation;

    protected override void Start()
    {
        rest = Transform.LocalPosition;
        restRotation = Transform.LocalRotation;
    }

    protected override void Update()
    {
        var t = Time.TotalTime * Speed + Phase;
        Transform.LocalPosition = rest + new Vector3(0f, MathF.Abs(MathF.Sin(t)) * Amplitude, 0f);
        Transform.LocalRotation = restRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(t * 0.5f) * 0.04f);
    }
}
