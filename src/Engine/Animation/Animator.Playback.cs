using System.Numerics;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Animation;

public sealed partial class Animator
{
    // each bone with the rest placement the pose is added to, side by side, so a frame reads one array per model
    private BoneBinding[] bones = Array.Empty<BoneBinding>();
    private bool bound;
    private bool poseDirty;

    // the pose on screen and, for a crossfade that was interrupted, the pose it fades on from; the poses sampled on the
    // way are the run's shared scratch
    private AnimationPose output = Empty;
    private AnimationPose frozenPose = Empty;

    // the playing state (the destination during a crossfade), its time in passes since it was entered
    private int stateIndex = -1;
    private double stateTime;

    // the crossfade: the state fading out keeps playing beneath, unless an interrupted fade froze its pose
    private bool fading;
    private int sourceIndex = -1;
    private double sourceTime;
    private bool sourceFrozen;
    private float fadeElapsed;
    private float fadeDuration;

    private static AnimationPose Empty { get; } = new(0);

    /// <summary>One presentation step: transitions, playback, pose, events.</summary>
    internal void Advance(float deltaTime, PoseScratch scratch)
    {
        if (!EnsureRuntime()) return;
        if (!bound) Bind();
        var step = deltaTime * speed;
        if (!(step > 0f))
        {
            // paused: nothing moves, but a pose changed by code (Play, a new blend value) still shows
            if (poseDirty) ApplyPose(scratch);
            return;
        }

        EvaluateTransitions();

        var states = runtimeController!.StateList;
        var current = states[stateIndex];
        var blend = BlendValue(current);
        var currentFrom = stateTime;
        stateTime += step * current.Speed / current.Motion.GetLength(blend);
        if (current.Motion.IsLooping || currentFrom < 1d || current.Motion is BlendTree1D) poseDirty = true;

        AnimationClip? sourceClip = null;
        double sourceFrom = 0d, sourceTo = 0d;
        var sourceLooping = false;
        if (fading)
        {
            if (!sourceFrozen)
            {
                var source = states[sourceIndex];
                var sourceBlend = BlendValue(source);
                sourceFrom = sourceTime;
                sourceTime += step * source.Speed / source.Motion.GetLength(sourceBlend);
                sourceTo = sourceTime;
                sourceClip = source.Motion.EventClip(sourceBlend);
                sourceLooping = source.Motion.IsLooping;
            }
            fadeElapsed += step;
            poseDirty = true;
        }

        if (poseDirty) ApplyPose(scratch);
        if (fading && fadeElapsed >= fadeDuration)
        {
            fading = false;
            sourceIndex = -1;
        }

        // raised last, so receivers see the finished pose; the windows are copied first because a receiver may
        // change the animator's state
        var currentClip = current.Motion.EventClip(blend);
        var currentTo = stateTime;
        var currentLooping = current.Motion.IsLooping;
        if (sourceClip is not null) RaiseEvents(sourceClip, sourceLooping, sourceFrom, sourceTo);
        RaiseEvents(currentClip, currentLooping, currentFrom, currentTo);
    }

    private void EvaluateTransitions()
    {
        var any = runtimeController!.AnyStateTransitionList;
        for (var i = 0; i < any.Count; i++)
        {
            var transition = any[i];
            if (transition.Destination.Index == stateIndex && !transition.CanTransitionToSelf) continue;
            if (!Passes(transition)) continue;
            Take(transition);
            return;
        }
        if (fading) return;
        var own = runtimeController.StateList[stateIndex].TransitionList;
        for (var i = 0; i < own.Count; i++)
        {
            var transition = own[i];
            if (!Passes(transition)) continue;
            Take(transition);
            return;
        }
    }

    private bool Passes(AnimatorTransition transition) =>
        (!transition.HasExitTime || stateTime >= transition.ExitTime) && transition.ConditionsPass(values);

    private void Take(AnimatorTransition transition)
    {
        transition.ConsumeTriggers(values);
        StartState(transition.Destination.Index, transition.Offset, transition.Duration);
    }

    private void StartState(int index, float offset, float duration)
    {
        if (duration > 0f && stateIndex >= 0)
        {
            if (fading)
            {
                // a crossfade interrupted by another: fade on from the pose on screen
                frozenPose.CopyFrom(output);
                sourceFrozen = true;
                sourceIndex = -1;
            }
            else
            {
                sourceIndex = stateIndex;
                sourceTime = stateTime;
                sourceFrozen = false;
            }
            fading = true;
            fadeElapsed = 0f;
            fadeDuration = duration;
        }
        else
        {
            fading = false;
            sourceIndex = -1;
        }
        stateIndex = index;
        stateTime = offset;
        poseDirty = true;
    }

    private float BlendValue(AnimatorState state) => state.BlendParameterIndex >= 0 ? values[state.BlendParameterIndex] : 0f;

    private static float Phase(Motion motion, double time) =>
        motion.IsLooping ? (float)(time - Math.Floor(time)) : (float)Math.Clamp(time, 0d, 1d);

    private void SampleState(AnimatorState state, double time, AnimationPose target, PoseScratch.PoseSet scratch) =>
        state.Motion.Sample(Phase(state.Motion, time), BlendValue(state), target, scratch.A, scratch.B);

    private void ApplyPose(PoseScratch scratch)
    {
        var states = runtimeController!.StateList;
        var working = scratch.For(output.BoneCount);
        if (fading)
        {
            AnimationPose source;
            if (sourceFrozen)
            {
                source = frozenPose;
            }
            else
            {
                SampleState(states[sourceIndex], sourceTime, working.Source, working);
                source = working.Source;
            }
            SampleState(states[stateIndex], stateTime, working.Destination, working);
            output.Blend(source, working.Destination, fadeDuration > 0f ? fadeElapsed / fadeDuration : 1f);
        }
        else
        {
            SampleState(states[stateIndex], stateTime, output, working);
        }

        for (var i = 0; i < bones.Length; i++)
        {
            ref var binding = ref bones[i];
            var bone = binding.Bone;
            if (bone is null) continue;
            if (bone.IsDestroyed)
            {
                binding.Bone = null;
                continue;
            }
            bone.SetLocalPositionAndRotation(binding.RestPosition + output.GetOffset(i), binding.RestRotation * output.GetRotation(i));
        }
        poseDirty = false;
    }

    /// <summary>A bone the animator poses and its placement at rest.</summary>
    private struct BoneBinding
    {
        public Transform? Bone;
        public Vector3 RestPosition;
        public Quaternion RestRotation;
    }

    /// <summary>Raises the events of <paramref name="clip"/> whose times lie in [from, to) of playback.</summary>
    private void RaiseEvents(AnimationClip clip, bool looping, double from, double to)
    {
        var events = clip.EventArray;
        if (events.Length == 0 || !(to > from)) return;
        if (!looping)
        {
            for (var i = 0; i < events.Length; i++)
            {
                double t = events[i].NormalizedTime;
                // an event at the very end fires when playback reaches it, even when the state then holds there
                var passed = t >= 1d ? from < 1d && to >= 1d : t >= from && t < to;
                if (passed) Raise(events[i].FunctionName);
            }
            return;
        }
        var firstPass = Math.Floor(from);
        // a frame covers at most a third of a second, so more than a few passes only happen with absurdly short clips
        var lastPass = Math.Min(Math.Floor(to), firstPass + 4d);
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            for (var i = 0; i < events.Length; i++)
            {
                var t = pass + events[i].NormalizedTime;
                if (t >= from && t < to) Raise(events[i].FunctionName);
            }
        }
    }

    private void Raise(string name)
    {
        // events are rare (a few a second), so the receivers are found afresh each time rather than cached
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed || component is not IAnimationEventReceiver receiver) continue;
            try
            {
                receiver.OnAnimationEvent(name);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{component.GetType().Name}.OnAnimationEvent(\"{name}\") on '{Name}'");
            }
        }
    }
}
