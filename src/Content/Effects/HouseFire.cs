using System.Numerics;
using Kestrune.Animations;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Effects;

/// <summary>Sets its object on fire when the scene starts: the fire effect on the roof, its emission switched on.</summary>
public sealed class HouseFire : Component
{
    [Authored] private Vector3 roof = new(0.15f, 1.62f, -0.1f);

    protected override void Start()
    {
        var manager = Global.VFXManager;
        if (!IsAlive(manager)) return;
        var fire = manager.CreateVFX(Effects.BuildingFire, Transform.TransformPoint(roof), Quaternion.Identity);
        fire?.GetComponentInChildren<ParticleSystemEmissionController>()?.StartEmission();
    }
}
