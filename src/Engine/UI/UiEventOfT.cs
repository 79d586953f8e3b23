using Kestrune.Engine.Diagnostics;

namespace Kestrune.Engine.UI;

/// <summary>
/// A control's event with one argument (<see cref="Toggle.OnValueChanged"/>, <see cref="ScrollRect.OnValueChanged"/>). Listeners are called in the order they
/// were added; one added while the event is being raised is first called next time, one removed meanwhile is
/// not called any more. A listener that throws is logged and the others still run.
/// </summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>?> listeners = new(2);
    private int raising;
    private bool holes;

    /// <summary>Number of listeners.</summary>
    public int ListenerCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < listeners.Count; i++)
                if (listeners[i] is not null) n++;
            return n;
        }
    }

    /// <summary>Adds a listener (the same one twice is called twice).</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    /// <summary>Removes the first listener equal to <paramref name="listener"/> (same target and method); nothing when absent.</summary>
    public void RemoveListener(Action<T> listener)
    {
        for (var i = 0; i < listeners.Count; i++)
        {
            if (!Equals(listeners[i], listener)) continue;
            if (raising > 0)
            {
                listeners[i] = null;
                holes = true;
            }
            else
            {
                listeners.RemoveAt(i);
            }
            return;
        }
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners()
    {
        if (raising > 0)
        {
            for (var i = 0; i < listeners.Count; i++) listeners[i] = null;
            holes = true;
        }
        else
        {
            listeners.Clear();
        }
    }

    /// <summary>Calls every listener with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        raising++;
        try
        {
            var count = listeners.Count;
            for (var i = 0; i < count; i++)
            {
                var listener = listeners[i];
                if (listener is null) continue;
                try
                {
                    listener(value);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "interface event listener");
                }
            }
        }
        finally
        {
            raising--;
            if (raising == 0 && holes)
            {
                listeners.RemoveAll(static l => l is null);
                holes = false;
            }
        }
    }
}
