using System.Collections;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Routines;

namespace Kestrune.Engine.Scenes;

/// <summary>
/// A piece of behaviour or data on a <see cref="SceneObject"/>.
/// </summary>
/// <remarks>
/// Life cycle, as the engine drives it (hooks never call each other):
/// <list type="bullet">
/// <item>Adding a component to, instantiating, or activating a live active object runs <see cref="Awake"/>
/// (once in the component's life) and then <see cref="OnEnable"/> (when enabled) for each component at once.
/// A scene that finishes loading runs these hooks for all its objects before the loader continues, and none
/// of their <see cref="Start"/> hooks.</item>
/// <item><see cref="Start"/> runs once, before the first <see cref="Update"/>, in the first update phase after
/// the component was enabled.</item>
/// <item><see cref="Update"/> runs each frame for every started, enabled component of an active object, in
/// creation order; <see cref="LateUpdate"/> after the routines and tweens.</item>
/// <item>Deactivating the object runs <see cref="OnDisable"/> and stops the routines its components started;
/// disabling only the component runs <see cref="OnDisable"/> and leaves its routines running.</item>
/// <item>Destruction is deferred to the end of the frame, then <see cref="OnDisable"/> and <see cref="OnDestroy"/>
/// run, children before parents.</item>
/// </list>
/// An exception thrown by a hook is logged and does not stop the frame.
/// </remarks>
public abstract class Component : EngineObject
{
    internal SceneObject? owner;
    internal long creationIndex;
    internal bool awoken;
    internal bool enabledActive;
    internal bool started;
    internal bool startPending;
    internal bool destroyScheduled;
    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;
    internal int routineCount;
    private bool enabled = true;

    internal static long NextCreationIndex() => ++S.creationCounter;

    /// <summary>The object this component is on.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    /// <summary>The transform of the object this component is on.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The object's name.</summary>
    public override string Name
    {
        get => owner?.Name ?? string.Empty;
        set { if (owner is not null) owner.Name = value; }
    }

    /// <summary>
    /// The component's own switch. Turning it off on an active object runs <see cref="OnDisable"/> but does not
    /// stop the routines it started; turning it on runs <see cref="OnEnable"/>.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner is null || !owner.IsLive || !owner.ActiveInHierarchy || IsDestroyed) return;
            if (value) LifeCycle.Activate(this);
            else LifeCycle.Disable(this);
        }
    }

    /// <summary>Enabled, on an active object, in a live scene.</summary>
    public bool IsActiveAndEnabled => enabledActive;

    internal bool EnabledFlag => enabled;

    internal void SetEnabledSilently(bool value) => enabled = value;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    /// <summary>Starts a routine owned by this component; it runs until its first yield at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => RoutineScheduler.Start(this, routine);

    /// <summary>
    /// Calls <paramref name="callback"/> once after <paramref name="seconds"/> of scaled game time, exactly when a
    /// routine started now that yields a <see cref="WaitSeconds"/> of that length would resume, and is stopped with
    /// this component's routines (deactivation, destruction, <see cref="StopAllRoutines"/>). Unlike a routine it
    /// allocates nothing once warm, for waits that start every few frames; pass a delegate kept in a field.
    /// </summary>
    /// <exception cref="ArgumentNullException">No callback.</exception>
    public void StartTimer(float seconds, Action callback) => RoutineScheduler.StartTimer(this, seconds, callback);

    /// <summary>
    /// Makes the timers that a known demand needs (a swing or a shot in the air for every soldier of an army) when
    /// it becomes known, so that <see cref="StartTimer"/> finds them ready instead of making them in the frames of a
    /// fight; <paramref name="count"/> is the number of timers running at once, this component's and others'.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A negative count.</exception>
    public void ReserveTimers(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        RoutineScheduler.ReserveTimers(this, count);
    }

    /// <summary>Stops a routine started by this component; does nothing for a finished routine or none.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) RoutineScheduler.Stop(routine);
    }

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => RoutineScheduler.StopAll(this);

    // the engine's drivers call the hooks through these, so subclasses only ever see protected members
    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnTriggerEnter(Physics.Collider other) => OnTriggerEnter(other);
    internal void InvokeOnCollisionEnter(Physics.Collision collision) => OnCollisionEnter(collision);

    /// <summary>Creation hook: once, when the component first becomes active in a live scene.</summary>
    protected virtual void Awake() { }

    /// <summary>Runs each time the component becomes enabled and active.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Runs once before the first update.</summary>
    protected virtual void Start() { }

    /// <summary>Runs every frame while enabled and active.</summary>
    protected virtual void Update() { }

    /// <summary>Runs every frame after routines and tweens.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>Runs each time the component stops being enabled and active.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Runs once when the component is destroyed, if it was ever created.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Raised for the components of both objects when a trigger collider first touches another collider.</summary>
    protected virtual void OnTriggerEnter(Physics.Collider other) { }

    /// <summary>Raised for the components of both objects when two solid colliders first touch and one of them moves by physics.</summary>
    protected virtual void OnCollisionEnter(Physics.Collision collision) { }

    private static State S => RunContext.Current.Get<State>();

    private sealed class State
    {
        public long creationCounter;
    }
}
