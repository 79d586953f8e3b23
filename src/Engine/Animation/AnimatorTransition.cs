namespace Kestrune.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another. It is taken when every condition passes and, with an exit
/// time, once the source state's normalised time has reached it (for a looping state, time since it was entered:
/// 1.5 is half-way through the second pass). Over <see cref="Duration"/> seconds of playback the new state fades in
/// while the old one keeps playing beneath it. Taking it switches off every trigger its conditions test.
/// Built with the chained setters while its controller is being authored; fixed once an animator uses the controller.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = new(2);
    private readonly AnimatorController controller;
    private int[] parameterIndices = Array.Empty<int>();
    private int[] triggerIndices = Array.Empty<int>();

    internal AnimatorTransition(AnimatorController controller, AnimatorState? source, AnimatorState destination)
    {
        this.controller = controller;
        Source = source;
        Destination = destination;
    }

    /// <summary>The state it leaves; none for a transition from any state.</summary>
    public AnimatorState? Source { get; }

    /// <summary>The state it enters.</summary>
    public AnimatorState Destination { get; }

    /// <summary>The tests that must all pass.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>Whether the transition waits for <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; private set; }

    /// <summary>The source state's normalised time from which the transition may be taken.</summary>
    public float ExitTime { get; private set; }

    /// <summary>Seconds of playback the crossfade lasts; 0 switches at once.</summary>
    public float Duration { get; private set; }

    /// <summary>The normalised time the destination starts from.</summary>
    public float Offset { get; private set; }

    /// <summary>For a transition from any state: whether it may restart the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; private set; }

    /// <summary>Adds a condition: the bool or trigger <paramref name="parameter"/> is on.</summary>
    public AnimatorTransition When(string parameter) => AddCondition(new AnimatorCondition(EAnimatorConditionMode.If, parameter));

    /// <summary>Adds a condition: the bool <paramref name="parameter"/> is off.</summary>
    public AnimatorTransition WhenNot(string parameter) => AddCondition(new AnimatorCondition(EAnimatorConditionMode.IfNot, parameter));

    /// <summary>Adds a condition: the float <paramref name="parameter"/> is above <paramref name="threshold"/>.</summary>
    public AnimatorTransition WhenGreater(string parameter, float threshold) =>
        AddCondition(new AnimatorCondition(EAnimatorConditionMode.Greater, parameter, threshold));

    /// <summary>Adds a condition: the float <paramref name="parameter"/> is below <paramref name="threshold"/>.</summary>
    public AnimatorTransition WhenLess(string parameter, float threshold) =>
        AddCondition(new AnimatorCondition(EAnimatorConditionMode.Less, parameter, threshold));

    /// <summary>Adds a condition.</summary>
    public AnimatorTransition AddCondition(AnimatorCondition condition)
    {
        controller.ThrowIfFrozen();
        if (condition.ParameterName is null) throw new ArgumentException("a condition needs a parameter name", nameof(condition));
        conditions.Add(condition);
        return this;
    }

    /// <summary>Waits until the source state reaches <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        controller.ThrowIfFrozen();
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, $"exit time of {this} must be a normalised time of 0 or more");
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Crossfades over <paramref name="seconds"/> of playback.</summary>
    public AnimatorTransition WithDuration(float seconds)
    {
        controller.ThrowIfFrozen();
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"crossfade of {this} must last 0 seconds or more");
        Duration = seconds;
        return this;
    }

    /// <summary>Starts the destination at <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransition WithOffset(float normalizedTime)
    {
        controller.ThrowIfFrozen();
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, $"offset of {this} must be a normalised time of 0 or more");
        Offset = normalizedTime;
        return this;
    }

    /// <summary>Lets a transition from any state restart its destination while it plays.</summary>
    public AnimatorTransition AllowTransitionToSelf(bool allow = true)
    {
        controller.ThrowIfFrozen();
        CanTransitionToSelf = allow;
        return this;
    }

    /// <summary>Checks the conditions against the controller's parameters and resolves them to indices.</summary>
    internal void Resolve(List<string> problems)
    {
        if (conditions.Count == 0 && !HasExitTime) problems.Add($"{this} has neither a condition nor an exit time, so it would be taken every frame");
        parameterIndices = new int[conditions.Count];
        var triggers = new List<int>();
        for (var i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            var parameter = controller.FindParameter(condition.ParameterHash);
            parameterIndices[i] = parameter?.Index ?? -1;
            if (parameter is null)
            {
                problems.Add($"{this} tests '{condition.ParameterName}', which the controller does not declare");
                continue;
            }
            var fits = condition.Mode switch
            {
                EAnimatorConditionMode.If => parameter.Type != EAnimatorParameterType.Float,
                EAnimatorConditionMode.IfNot => parameter.Type == EAnimatorParameterType.Bool,
                _ => parameter.Type == EAnimatorParameterType.Float,
            };
            if (!fits) problems.Add($"{this} cannot test {parameter} with '{condition.Mode}'");
            if (parameter.Type == EAnimatorParameterType.Trigger && !triggers.Contains(parameter.Index)) triggers.Add(parameter.Index);
        }
        triggerIndices = triggers.ToArray();
    }

    /// <summary>Whether every condition passes for these parameter values.</summary>
    internal bool ConditionsPass(float[] values)
    {
        for (var i = 0; i < parameterIndices.Length; i++)
        {
            var index = parameterIndices[i];
            if (index < 0) return false;
            var value = values[index];
            var condition = conditions[i];
            var pass = condition.Mode switch
            {
                EAnimatorConditionMode.If => value != 0f,
                EAnimatorConditionMode.IfNot => value == 0f,
                EAnimatorConditionMode.Greater => value > condition.Threshold,
                _ => value < condition.Threshold,
            };
            if (!pass) return false;
        }
        return true;
    }

    /// <summary>Switches off the triggers this transition tests, as taking it uses them up.</summary>
    internal void ConsumeTriggers(float[] values)
    {
        for (var i = 0; i < triggerIndices.Length; i++) values[triggerIndices[i]] = 0f;
    }

    public override string ToString() => $"transition {(Source is null ? "any state" : "'" + Source.Name + "'")} -> '{Destination.Name}'";
}
