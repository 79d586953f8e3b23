namespace Kestrune.Engine.Animation;

/// <summary>
/// The authored description of how a kind of model animates: the bones its clips pose (found by name under the
/// animator's object), the parameters code sets, the states with their motions, and the transitions between them.
/// Content builds one per unit kind and hands the same instance to every animator of that kind; animators keep
/// their own parameter values and playback, so the controller holds no run-time state.
/// </summary>
/// <remarks>
/// A controller is checked and fixed the first time an animator uses it: a transition testing a parameter that is
/// not declared (or of the wrong kind), a blend tree without clips or without its float parameter, or a transition
/// with neither condition nor exit time is reported then, all at once, as an <see cref="InvalidOperationException"/>.
/// Changing it afterwards throws, as live animators depend on it.
/// </remarks>
public sealed class AnimatorController
{
    private readonly string[] boneNames;
    private readonly List<AnimatorParameter> parameters = new();
    private readonly Dictionary<int, AnimatorParameter> parametersByHash = new();
    private readonly List<AnimatorState> states = new();
    private readonly Dictionary<int, AnimatorState> statesByHash = new();
    private readonly List<AnimatorTransition> anyStateTransitions = new();
    private readonly HashSet<int> reportedParameters = new();
    private AnimatorState? defaultState;

    /// <summary>Creates an empty controller whose clips pose the bones named in <paramref name="boneNames"/>, in that index order.</summary>
    public AnimatorController(string name, IReadOnlyList<string> boneNames)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("an animator controller needs a name", nameof(name));
        ArgumentNullException.ThrowIfNull(boneNames);
        Name = name;
        this.boneNames = new string[boneNames.Count];
        for (var i = 0; i < boneNames.Count; i++)
        {
            var bone = boneNames[i];
            if (string.IsNullOrWhiteSpace(bone)) throw new ArgumentException($"controller '{name}': bone {i} has no name", nameof(boneNames));
            if (Array.IndexOf(this.boneNames, bone, 0, i) >= 0) throw new ArgumentException($"controller '{name}': bone '{bone}' is listed twice", nameof(boneNames));
            this.boneNames[i] = bone;
        }
    }

    /// <summary>The controller's name, for messages.</summary>
    public string Name { get; }

    /// <summary>The names of the bones a pose's indices refer to.</summary>
    public IReadOnlyList<string> BoneNames => boneNames;

    /// <summary>The declared parameters in declaration order.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    /// <summary>The states in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions tested from whatever state plays, before that state's own, and also during a crossfade.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    internal List<AnimatorState> StateList => states;

    internal List<AnimatorTransition> AnyStateTransitionList => anyStateTransitions;

    /// <summary>Whether an animator uses the controller, which fixes it.</summary>
    public bool IsFrozen { get; private set; }

    /// <summary>The state a fresh animator starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => defaultState;
        set
        {
            ThrowIfFrozen();
            if (value is not null) ThrowIfForeign(value);
            defaultState = value;
        }
    }

    /// <summary>Declares a float parameter.</summary>
    public AnimatorController AddFloat(string name, float defaultValue = 0f)
    {
        if (!float.IsFinite(defaultValue)) throw new ArgumentOutOfRangeException(nameof(defaultValue), defaultValue, $"controller '{Name}': float '{name}' needs a finite default");
        AddParameter(name, EAnimatorParameterType.Float, defaultValue);
        return this;
    }

    /// <summary>Declares a bool parameter.</summary>
    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        AddParameter(name, EAnimatorParameterType.Bool, defaultValue ? 1f : 0f);
        return this;
    }

    /// <summary>Declares a trigger parameter.</summary>
    public AnimatorController AddTrigger(string name)
    {
        AddParameter(name, EAnimatorParameterType.Trigger, 0f);
        return this;
    }

    /// <summary>Adds a state playing <paramref name="motion"/>.</summary>
    /// <exception cref="ArgumentException">The name is empty or already taken.</exception>
    public AnimatorState AddState(string name, Motion motion)
    {
        ThrowIfFrozen();
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException($"controller '{Name}': a state needs a name", nameof(name));
        ArgumentNullException.ThrowIfNull(motion);
        var hash = Animator.StringToHash(name);
        if (statesByHash.TryGetValue(hash, out var existing))
            throw new ArgumentException($"controller '{Name}': state '{name}' clashes with state '{existing.Name}'", nameof(name));
        var state = new AnimatorState(this, name, motion, states.Count);
        states.Add(state);
        statesByHash.Add(hash, state);
        defaultState ??= state;
        return state;
    }

    /// <summary>Adds a transition into <paramref name="destination"/> from whatever state plays.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ThrowIfFrozen();
        ThrowIfForeign(destination);
        var transition = new AnimatorTransition(this, null, destination);
        anyStateTransitions.Add(transition);
        return transition;
    }

    /// <summary>The state named <paramref name="name"/>, or none.</summary>
    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name ?? string.Empty));

    /// <summary>The state whose name hashes to <paramref name="hash"/>, or none.</summary>
    public AnimatorState? FindState(int hash) => statesByHash.TryGetValue(hash, out var state) ? state : null;

    /// <summary>The parameter whose name hashes to <paramref name="hash"/>, or none.</summary>
    public AnimatorParameter? FindParameter(int hash) => parametersByHash.TryGetValue(hash, out var parameter) ? parameter : null;

    /// <summary>Checks the whole controller and fixes it; throws with every problem found.</summary>
    internal void Freeze()
    {
        if (IsFrozen) return;
        var problems = new List<string>();
        if (states.Count == 0) problems.Add("it has no states");
        for (var i = 0; i < states.Count; i++)
        {
            var state = states[i];
            if (state.Motion is BlendTree1D tree)
            {
                if (tree.Count == 0) problems.Add($"{state} plays blend tree '{tree.Name}', which has no clips");
                var parameter = FindParameter(tree.ParameterHash);
                if (parameter is null) problems.Add($"{state} blends by '{tree.ParameterName}', which the controller does not declare");
                else if (parameter.Type != EAnimatorParameterType.Float) problems.Add($"{state} blends by {parameter}, which is not a float");
                state.BlendParameterIndex = parameter is { Type: EAnimatorParameterType.Float } ? parameter.Index : -1;
            }
            var transitions = state.TransitionList;
            for (var t = 0; t < transitions.Count; t++) transitions[t].Resolve(problems);
        }
        for (var t = 0; t < anyStateTransitions.Count; t++) anyStateTransitions[t].Resolve(problems);
        if (problems.Count > 0)
            throw new InvalidOperationException($"animator controller '{Name}' cannot be used: {string.Join("; ", problems)}");
        IsFrozen = true;
    }

    /// <summary>True the first time code names this missing or mistyped parameter, so each problem is logged once.</summary>
    internal bool ShouldReportParameter(int hash) => reportedParameters.Add(hash);

    internal void ThrowIfFrozen()
    {
        if (IsFrozen) throw new InvalidOperationException($"animator controller '{Name}' is already used by an animator and can no longer change; finish building it first");
    }

    internal void ThrowIfForeign(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.Index >= states.Count || !ReferenceEquals(states[state.Index], state))
            throw new ArgumentException($"{state} belongs to another controller than '{Name}'", nameof(state));
    }

    private void AddParameter(string name, EAnimatorParameterType type, float defaultValue)
    {
        ThrowIfFrozen();
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException($"controller '{Name}': a parameter needs a name", nameof(name));
        var hash = Animator.StringToHash(name);
        if (parametersByHash.TryGetValue(hash, out var existing))
            throw new ArgumentException($"controller '{Name}': parameter '{name}' clashes with {existing}", nameof(name));
        var parameter = new AnimatorParameter(name, type, defaultValue, parameters.Count);
        parameters.Add(parameter);
        parametersByHash.Add(hash, parameter);
    }

    public override string ToString() => $"animator controller '{Name}'";
}
