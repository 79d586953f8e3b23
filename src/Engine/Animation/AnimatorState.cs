namespace Kestrune.Engine.Animation;

/// <summary>A state of an <see cref="AnimatorController"/>: the motion it plays, its playback speed and the ways out of it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new(2);
    private readonly AnimatorController controller;
    private float speed = 1f;

    internal AnimatorState(AnimatorController controller, string name, Motion motion, int index)
    {
        this.controller = controller;
        Name = name;
        Hash = Animator.StringToHash(name);
        Motion = motion;
        Index = index;
    }

    /// <summary>The state's name, unique within its controller.</summary>
    public string Name { get; }

    /// <summary><see cref="Animator.StringToHash"/> of <see cref="Name"/>.</summary>
    public int Hash { get; }

    /// <summary>What the state plays.</summary>
    public Motion Motion { get; }

    /// <summary>The state's place in its controller's list.</summary>
    public int Index { get; }

    /// <summary>Playback speed of this state, multiplied with the animator's own speed; 0 or more.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            controller.ThrowIfFrozen();
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, $"state '{Name}' needs a speed of 0 or more");
            speed = value;
        }
    }

    /// <summary>The transitions out of this state, tested in the order they were added.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    internal List<AnimatorTransition> TransitionList => transitions;

    /// <summary>The float parameter of a blend tree resolved to its index; −1 when the motion is a plain clip.</summary>
    internal int BlendParameterIndex { get; set; } = -1;

    /// <summary>Adds a transition from this state to <paramref name="destination"/>; chain its setters to configure it.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        controller.ThrowIfFrozen();
        controller.ThrowIfForeign(destination);
        var transition = new AnimatorTransition(controller, this, destination);
        transitions.Add(transition);
        return transition;
    }

    public override string ToString() => $"state '{Name}'";
}
