using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

/// <summary>Keeps the object upright and parallel to the view of the main camera.</summary>
public sealed class BasicBillboard : Component
{
    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera is null) return;
        var forward = camera.Transform.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-12f) return;
        Transform.Rotation = Quat.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
    }
}
