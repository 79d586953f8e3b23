using Kestrune.Engine.Animation;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Tests.Animation;

/// <summary>A fresh 60 fps headless engine per test and a humanoid built the way content builds one.</summary>
public abstract class AnimationFixture : IDisposable
{
    protected AnimationFixture() => Host = new HeadlessHost();

    protected HeadlessHost Host { get; }

    protected static Humanoid BuildHumanoid(AnimatorController controller, string name = "unit")
    {
        var model = new SceneObject(name);
        var rig = HumanoidRig.Build(model.Transform);
        var recorder = model.AddComponent<EventRecorder>();
        var animator = model.AddComponent<Animator>();
        animator.Controller = controller;
        return new Humanoid(model, rig, animator, recorder);
    }

    /// <summary>Degrees a bone is turned away from its rest (identity) rotation.</summary>
    protected static float TurnOf(Transform bone) => Quat.Angle(System.Numerics.Quaternion.Identity, bone.LocalRotation);

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    protected sealed record Humanoid(SceneObject Model, HumanoidRig Rig, Animator Animator, EventRecorder Events);
}

/// <summary>Writes down every animation event with the scaled time it arrived at.</summary>
public sealed class EventRecorder : Component, IAnimationEventReceiver
{
    public List<(string Name, float Time)> Received { get; } = new();

    public int Count(string name)
    {
        var n = 0;
        for (var i = 0; i < Received.Count; i++) if (Received[i].Name == name) n++;
        return n;
    }

    public void OnAnimationEvent(string name) => Received.Add((name, Time.TotalTime));
}
