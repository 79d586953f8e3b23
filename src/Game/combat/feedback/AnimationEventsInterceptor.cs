using Kestrune.Engine.Animation;
using Kestrune.Engine.Scenes;

namespace Kestrune;

/// <summary>
/// Hands the events placed on animation clips to code: the animator on the same object delivers each event here
/// and <see cref="FireEvent"/> calls the callbacks subscribed under exactly that name, in subscription order.
/// Units subscribe their strike to "Fire".
/// </summary>
/// <remarks>
/// Callbacks may subscribe and unsubscribe while an event is being delivered: a callback added then first runs on
/// the next event, and one removed then does not run any more.
/// </remarks>
public sealed class AnimationEventsInterceptor : Component, IAnimationEventReceiver
{
    private readonly Dictionary<string, List<Action?>> subscribers = new(StringComparer.Ordinal);
    private int firing;
    private bool hasGaps;

    /// <summary>Adds <paramref name="callback"/> to the event named <paramref name="eventName"/>; an empty callback is ignored.</summary>
    /// <exception cref="ArgumentNullException">No event name.</exception>
    public void Subscribe(string eventName, Action callback)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (callback is null) return;
        if (!subscribers.TryGetValue(eventName, out var list))
        {
            list = new List<Action?>(2);
            subscribers.Add(eventName, list);
        }
        list.Add(callback);
    }

    /// <summary>Removes the latest subscription of <paramref name="callback"/> under <paramref name="eventName"/>; nothing when there is none.</summary>
    public void Unsubscribe(string eventName, Action callback)
    {
        if (eventName is null || callback is null || !subscribers.TryGetValue(eventName, out var list)) return;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is not { } entry || !entry.Equals(callback)) continue;
            if (firing > 0)
            {
                // the list is being walked: leave a gap and close it once the walk is over
                list[i] = null;
                hasGaps = true;
            }
            else
            {
                list.RemoveAt(i);
            }
            return;
        }
    }

    /// <summary>Calls every callback subscribed under exactly <paramref name="eventName"/>; unknown names do nothing.</summary>
    public void FireEvent(string eventName)
    {
        if (eventName is null || !subscribers.TryGetValue(eventName, out var list)) return;
        firing++;
        try
        {
            var count = list.Count;
            for (var i = 0; i < count && i < list.Count; i++) list[i]?.Invoke();
        }
        finally
        {
            firing--;
            if (firing == 0 && hasGaps) CloseGaps();
        }
    }

    void IAnimationEventReceiver.OnAnimationEvent(string name) => FireEvent(name);

    private void CloseGaps()
    {
        hasGaps = false;
        foreach (var list in subscribers.Values) list.RemoveAll(static entry => entry is null);
    }
}
