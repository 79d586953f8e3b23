using System.Numerics;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the model below its object: clips pose the child transforms named in
/// the controller's bone list, a state machine moves between states on parameters set by code, and clip events reach
/// every <see cref="IAnimationEventReceiver"/> on this object.
/// </summary>
/// <remarks>
/// <para>The animator steps in the frame's presentation phase, after late update, with scaled time multiplied by
/// <see cref="Speed"/>: parameters set in update or late update take effect the same frame, and a time scale of 0 or a
/// disabled animator freezes playback, raises no events and takes no transitions.</para>
/// <para>Each frame: transitions are tested (from any state first, then from the playing state, which is skipped
/// during a crossfade), then playback advances, the pose is applied, and the events passed over are raised, the
/// fading-out state's before the new one's. An event is raised once per pass over its time.</para>
/// <para>Bones are looked up by name under the object on the first step (and by <see cref="Rebind"/>); their local
/// placement at that moment is the rest pose the clips are added to. Bones that are missing are skipped.</para>
/// <para>Switching the animator off and on keeps its state and parameters. Nothing here allocates per frame; the
/// parameter calls taking an id avoid even the hashing of the name (<see cref="StringToHash"/>).</para>
/// </remarks>
public sealed partial class Animator : Component, IPresentationMember
{
    [Authored] private AnimatorController? controller;
    [Authored] private float speed = 1f;

    private int presentationSlot = -1;

    // built for runtimeController: when the authored controller changes the run-time data is rebuilt
    private AnimatorController? runtimeController;
    private bool broken;
    private bool reportedNoController;
    private float[] values = Array.Empty<float>();

    /// <summary>Hash of a parameter or state name, the same for every run and platform: compute it once, keep the id.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // FNV-1a over the UTF-16 code units
        var hash = 2166136261u;
        for (var i = 0; i < name.Length; i++)
        {
            hash ^= name[i];
            hash *= 16777619u;
        }
        return (int)hash;
    }

    /// <summary>
    /// The controller played; shared between animators. Assigning one checks and fixes it (throwing
    /// <see cref="InvalidOperationException"/> listing its problems) and restarts playback in its default state.
    /// </summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(value, controller)) return;
            value?.Freeze();
            controller = value;
        }
    }

    /// <summary>Playback speed multiplier on top of scaled time; 0 or more (0 freezes the model).</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "an animator's speed must be 0 or more");
            speed = value;
        }
    }

    /// <summary>Whether a crossfade runs.</summary>
    public bool IsInTransition => EnsureRuntime() && fading;

    /// <summary>The name of the state playing (the destination during a crossfade); empty without a controller.</summary>
    public string CurrentStateName => EnsureRuntime() ? runtimeController!.States[stateIndex].Name : string.Empty;

    /// <summary>How many of the controller's bones were found under the object at the last bind.</summary>
    public int BoundBoneCount { get; private set; }

    int IPresentationMember.PresentationSlot
    {
        get => presentationSlot;
        set => presentationSlot = value;
    }

    /// <summary>The state playing (the destination during a crossfade) and how far it has got.</summary>
    public AnimatorStateInfo GetCurrentStateInfo()
    {
        if (!EnsureRuntime()) return default;
        var state = runtimeController!.States[stateIndex];
        return new AnimatorStateInfo(state, (float)stateTime, state.Motion.GetLength(BlendValue(state)));
    }

    /// <summary>Whether the state playing (the destination during a crossfade) is named <paramref name="stateName"/>.</summary>
    public bool IsInState(string stateName) => EnsureRuntime() && runtimeController!.States[stateIndex].Hash == StringToHash(stateName ?? string.Empty);

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => SetValue(StringToHash(name), name, EAnimatorParameterType.Float, value);

    /// <summary>Sets a float parameter by id (<see cref="StringToHash"/>).</summary>
    public void SetFloat(int id, float value) => SetValue(id, null, EAnimatorParameterType.Float, value);

    /// <summary>A float parameter's value; 0 when it does not exist.</summary>
    public float GetFloat(string name) => GetValue(StringToHash(name), name, EAnimatorParameterType.Float);

    /// <summary>A float parameter's value by id; 0 when it does not exist.</summary>
    public float GetFloat(int id) => GetValue(id, null, EAnimatorParameterType.Float);

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => SetValue(StringToHash(name), name, EAnimatorParameterType.Bool, value ? 1f : 0f);

    /// <summary>Sets a bool parameter by id.</summary>
    public void SetBool(int id, bool value) => SetValue(id, null, EAnimatorParameterType.Bool, value ? 1f : 0f);

    /// <summary>A bool parameter's value; false when it does not exist.</summary>
    public bool GetBool(string name) => GetValue(StringToHash(name), name, EAnimatorParameterType.Bool) != 0f;

    /// <summary>A bool parameter's value by id; false when it does not exist.</summary>
    public bool GetBool(int id) => GetValue(id, null, EAnimatorParameterType.Bool) != 0f;

    /// <summary>Switches a trigger on; it stays on until a transition testing it is taken.</summary>
    public void SetTrigger(string name) => SetValue(StringToHash(name), name, EAnimatorParameterType.Trigger, 1f);

    /// <summary>Switches a trigger on by id.</summary>
    public void SetTrigger(int id) => SetValue(id, null, EAnimatorParameterType.Trigger, 1f);

    /// <summary>Switches a trigger off without taking a transition.</summary>
    public void ResetTrigger(string name) => SetValue(StringToHash(name), name, EAnimatorParameterType.Trigger, 0f);

    /// <summary>Switches a trigger off by id.</summary>
    public void ResetTrigger(int id) => SetValue(id, null, EAnimatorParameterType.Trigger, 0f);

    /// <summary>Whether the controller declares a parameter with this id.</summary>
    public bool HasParameter(int id) => EnsureRuntime() && runtimeController!.FindParameter(id) is not null;

    /// <summary>Jumps to a state at once, with no crossfade, at <paramref name="normalizedTime"/>.</summary>
    /// <exception cref="ArgumentException">The controller has no such state.</exception>
    public void Play(string stateName, float normalizedTime = 0f) => EnterState(stateName, normalizedTime, 0f);

    /// <summary>Crossfades into a state over <paramref name="seconds"/> of playback.</summary>
    /// <exception cref="ArgumentException">The controller has no such state.</exception>
    public void CrossFade(string stateName, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a crossfade lasts 0 seconds or more");
        EnterState(stateName, 0f, seconds);
    }

    /// <summary>Puts the old bones back at rest and looks the bones up again, taking their placement now as the rest pose.</summary>
    public void Rebind()
    {
        Unbind();
        if (EnsureRuntime()) Bind();
    }

    protected override void OnEnable()
    {
        Presentation.Hook();
        Presentation.Animators.Add(this);
        // the run-time data is made now rather than at the first step, so a pooled copy has it before it is handed out
        EnsureRuntime();
    }

    protected override void OnDisable() => Presentation.Animators.Remove(this);

    private void EnterState(string stateName, float normalizedTime, float seconds)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "a state starts at a normalised time of 0 or more");
        if (!EnsureRuntime())
        {
            ReportNoController();
            return;
        }
        var state = runtimeController!.FindState(stateName)
            ?? throw new ArgumentException($"animator controller '{runtimeController.Name}' has no state '{stateName}'", nameof(stateName));
        StartState(state.Index, normalizedTime, seconds);
    }

    private void SetValue(int id, string? name, EAnimatorParameterType type, float value)
    {
        if (!EnsureRuntime())
        {
            ReportNoController();
            return;
        }
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"parameter '{name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture)}' needs a finite value");
        var parameter = runtimeController!.FindParameter(id);
        if (parameter is null || parameter.Type != type)
        {
            ReportParameter(id, name, type, parameter);
            return;
        }
        if (values[parameter.Index] == value) return;
        values[parameter.Index] = value;
        poseDirty = true;
    }

    private float GetValue(int id, string? name, EAnimatorParameterType type)
    {
        if (!EnsureRuntime()) return 0f;
        var parameter = runtimeController!.FindParameter(id);
        if (parameter is null || parameter.Type != type)
        {
            ReportParameter(id, name, type, parameter);
            return 0f;
        }
        return values[parameter.Index];
    }

    private void ReportParameter(int id, string? name, EAnimatorParameterType wanted, AnimatorParameter? found)
    {
        var controllerInUse = runtimeController!;
        if (!controllerInUse.ShouldReportParameter(id)) return;
        var label = name ?? "#" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var problem = found is null
            ? $"there is no {wanted.ToString().ToLowerInvariant()} parameter '{label}'"
            : $"'{found.Name}' is a {found.Type.ToString().ToLowerInvariant()}, not a {wanted.ToString().ToLowerInvariant()}";
        Log.Warning($"Animator on '{Name}': {problem} in controller '{controllerInUse.Name}'; the call is ignored");
    }

    private void ReportNoController()
    {
        if (reportedNoController || broken) return;
        reportedNoController = true;
        Log.Warning($"Animator on '{Name}' has no controller; parameters and states are ignored");
    }

    /// <summary>Builds the run-time data for the authored controller when it changed; false when there is nothing to play.</summary>
    private bool EnsureRuntime()
    {
        if (ReferenceEquals(runtimeController, controller)) return controller is not null && !broken;
        Unbind();
        runtimeController = controller;
        broken = false;
        stateIndex = -1;
        fading = false;
        if (controller is null) return false;
        try
        {
            controller.Freeze();
        }
        catch (InvalidOperationException e)
        {
            broken = true;
            Log.Error($"Animator on '{Name}': {e.Message}");
            return false;
        }
        var parameters = controller.Parameters;
        values = new float[parameters.Count];
        for (var i = 0; i < values.Length; i++) values[i] = parameters[i].DefaultValue;
        var boneCount = controller.BoneNames.Count;
        output = new AnimationPose(boneCount);
        frozenPose = new AnimationPose(boneCount);
        if (bones.Length != boneCount) bones = new BoneBinding[boneCount];
        stateIndex = controller.DefaultState!.Index;
        stateTime = 0d;
        poseDirty = true;
        return true;
    }

    private void Bind()
    {
        var names = runtimeController!.BoneNames;
        if (bones.Length != names.Count) bones = new BoneBinding[names.Count];
        var found = 0;
        for (var i = 0; i < names.Count; i++)
        {
            var bone = FindBone(Transform, names[i]);
            bones[i].Bone = bone;
            if (bone is null) continue;
            bones[i].RestPosition = bone.LocalPosition;
            bones[i].RestRotation = bone.LocalRotation;
            found++;
        }
        BoundBoneCount = found;
        bound = true;
        poseDirty = true;
        if (found == 0 && names.Count > 0)
            Log.Warning($"Animator on '{Name}': none of the bones of controller '{runtimeController.Name}' ({string.Join(", ", names)}) is under the object");
    }

    private void Unbind()
    {
        if (!bound) return;
        for (var i = 0; i < bones.Length; i++)
        {
            var bone = bones[i].Bone;
            if (bone is not null && !bone.IsDestroyed) bone.SetLocalPositionAndRotation(bones[i].RestPosition, bones[i].RestRotation);
            bones[i].Bone = null;
        }
        bound = false;
        BoundBoneCount = 0;
    }

    private static Transform? FindBone(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.Name == name) return child;
        }
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var found = FindBone(parent.GetChild(i), name);
            if (found is not null) return found;
        }
        return null;
    }
}
