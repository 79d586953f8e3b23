namespace Kestrune.Engine.Hosting;

/// <summary>
/// Everything one run of the engine and the game owns: services, registries, pools, buses and "current" objects.
/// A host makes one when it starts and disposes it when it stops; while a context is current on a thread, the
/// engine's and the game's static ways in (<c>Time</c>, <c>SceneManager</c>, the game's singletons and banks) read
/// and write the state kept here, so two runs on two threads never see each other's world and nothing outlives the
/// run that made it.
/// </summary>
/// <remarks>
/// State lives in slots: any class with a parameterless constructor, made the first time a run asks for it through
/// <see cref="Get{T}"/> and kept until the run ends. A slot that is <see cref="IDisposable"/> is disposed with the
/// run, the last made first. A slot is read through a per-type index into an array, so the hot paths of a frame pay
/// a thread-static read and an array load, and allocate nothing once the slot exists.
/// </remarks>
public sealed class RunContext : IDisposable
{
    [ThreadStatic] private static RunContext? current;
    private static int slotCount;

    private object?[] slots = new object?[Math.Max(16, Volatile.Read(ref slotCount))];
    private readonly List<IDisposable> disposables = new();
    private RunContext? previous;
    private bool disposed;
    // set once the slots are let go: until then the ending run is still current for its slots' own clean-up
    private bool ended;

    /// <summary>The run current on this thread; fails with a clear message when none is.</summary>
    public static RunContext Current => current is { ended: false } run ? run : throw NoRun();

    /// <summary>The run current on this thread, or none.</summary>
    /// <remarks>A run ended from another thread (a test's clean-up after an await) no longer counts here.</remarks>
    public static RunContext? CurrentOrNone => current is { ended: false } run ? run : null;

    /// <summary>True when a run is current on this thread.</summary>
    public static bool IsActive => CurrentOrNone is not null;

    /// <summary>True once the run has ended; its state is gone.</summary>
    public bool IsDisposed => disposed;

    /// <summary>Makes a new run and makes it current on this thread; the previous one (if any) comes back when it is disposed.</summary>
    public static RunContext Begin()
    {
        var run = new RunContext { previous = CurrentOrNone };
        current = run;
        return run;
    }

    /// <summary>
    /// Makes this run current on this thread until the returned scope is disposed (for work handed to another
    /// thread, or a test that steps two runs by turns).
    /// </summary>
    public Scope Enter()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var scope = new Scope(current);
        current = this;
        return scope;
    }

    /// <summary>
    /// Makes <paramref name="run"/> current on this thread until the scope is disposed, if it has not ended; else the
    /// thread has no run meanwhile. For work handed to another thread that may outlive the run that started it (a
    /// retry on the thread pool): its lines and state go to the run while there is one, and never to a dead one.
    /// </summary>
    public static Scope Carry(RunContext? run)
    {
        var scope = new Scope(current);
        current = run is { ended: false } ? run : null;
        return scope;
    }

    /// <summary>This run's instance of <typeparamref name="T"/>, made on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        var index = Slot<T>.Index;
        var all = slots;
        if ((uint)index < (uint)all.Length && all[index] is T found) return found;
        return Make<T>(index);
    }

    /// <summary>This run's instance of <typeparamref name="T"/> if it has been made, else none (never makes one).</summary>
    public T? Peek<T>() where T : class, new()
    {
        var index = Slot<T>.Index;
        return (uint)index < (uint)slots.Length ? slots[index] as T : null;
    }

    private T Make<T>(int index) where T : class, new()
    {
        // threads that carry the run may ask for a slot at the same moment; the first makes it, the rest find it
        lock (disposables)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if ((uint)index < (uint)slots.Length && slots[index] is T found) return found;
            var made = new T();
            if (index >= slots.Length)
            {
                var grown = new object?[Math.Max(index + 1, slots.Length * 2)];
                slots.CopyTo(grown, 0);
                grown[index] = made;
                Volatile.Write(ref slots, grown);
            }
            else
            {
                slots[index] = made;
            }
            if (made is IDisposable disposable) disposables.Add(disposable);
            return made;
        }
    }

    /// <summary>Ends the run: disposes its disposable slots (the last made first), drops every slot, and gives the thread back its previous run.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        var failures = DisposeSlots();
        ended = true;
        if (ReferenceEquals(current, this))
        {
            // runs ended out of order are skipped, so the thread never goes back into a dead one
            var back = previous;
            while (back is { ended: true }) back = back.previous;
            current = back;
        }
        if (failures is not null) throw new AggregateException("ending the run failed", failures);
    }

    private List<Exception>? DisposeSlots()
    {
        // a slot let go of may reach other state of its run on the way out, so the run is current while it does,
        // whichever thread ends it
        var outer = current;
        current = this;
        List<Exception>? failures = null;
        try
        {
            for (var i = disposables.Count - 1; i >= 0; i--)
            {
                try { disposables[i].Dispose(); }
                catch (Exception e) { (failures ??= new()).Add(e); }
            }
        }
        finally
        {
            current = outer;
        }
        disposables.Clear();
        Array.Clear(slots);
        return failures;
    }

    private static InvalidOperationException NoRun() =>
        new("no run is active on this thread: a host (or a test) makes one with RunContext.Begin()");

    /// <summary>Restores the run that was current before <see cref="Enter"/>.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly RunContext? previous;

        internal Scope(RunContext? previous) => this.previous = previous;

        public void Dispose() => current = previous;
    }

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref slotCount) - 1;
    }
}
