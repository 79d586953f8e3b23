using Kestrune.Engine.Audio;
using Kestrune.Engine.Cloth;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Routines;
using Kestrune.Engine.Scenes;
using TweenEngine = Kestrune.Engine.Tweens.Tweens;

namespace Kestrune.Engine.Diagnostics;

/// <summary>
/// How much the engine holds at one moment: live scene objects, pooled copies and the registries that components
/// join while they are enabled. Two censuses taken in the same menu before and after a level should match; a
/// number that climbs level after level is a leak.
/// </summary>
/// <param name="SceneObjects">Objects alive in loaded scenes, children included, active or not.</param>
/// <param name="Components">Components that take part in the update phase.</param>
/// <param name="PooledCopies">Copies alive across every template pool, waiting or in use.</param>
/// <param name="FreeCopies">Pooled copies waiting to be taken.</param>
/// <param name="Tweens">Running tweens and sequences.</param>
/// <param name="Routines">Running timed routines.</param>
/// <param name="Colliders">Colliders the physics world knows.</param>
/// <param name="Agents">Navigation agents.</param>
/// <param name="Particles">Particle systems.</param>
/// <param name="Voices">Audio sources.</param>
/// <param name="Cloths">Cloth simulations.</param>
/// <param name="DelayedDestructions">Destructions waiting for their delay.</param>
public readonly record struct EngineCensus(
    int SceneObjects,
    int Components,
    int PooledCopies,
    int FreeCopies,
    int Tweens,
    int Routines,
    int Colliders,
    int Agents,
    int Particles,
    int Voices,
    int Cloths,
    int DelayedDestructions)
{
    /// <summary>Counts what the engine holds now.</summary>
    public static EngineCensus Take()
    {
        var objects = 0;
        for (var i = 0; i < SceneManager.SceneCount; i++)
        {
            var scene = SceneManager.GetSceneAt(i);
            var roots = scene.GetRootObjects();
            for (var r = 0; r < roots.Count; r++) objects += CountTree(roots[r]);
        }
        return new EngineCensus(
            objects,
            LifeCycle.Updates.Count,
            TemplatePool.TotalLiveCount,
            TemplatePool.TotalFreeCount,
            TweenEngine.ActiveCount + TweenEngine.ActiveSequenceCount,
            RoutineScheduler.Count,
            PhysicsWorld.ColliderCount,
            AgentCrowd.Count,
            ParticleRegistry.Count,
            AudioRegistry.Count,
            ClothRegistry.Count,
            Destruction.DelayedCount);
    }

    private static int CountTree(SceneObject node)
    {
        if (node.IsDestroyed) return 0;
        var count = 1;
        var children = node.Transform.children;
        for (var i = 0; i < children.Count; i++) count += CountTree(children[i].SceneObject);
        return count;
    }
}
