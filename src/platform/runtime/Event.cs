namespace TreasureField.Platform.Runtime;

/// <summary>
/// A multicast listener list. Listeners run synchronously in the order they were added; adding a
/// listener twice registers it twice; removing takes away every registration of it. A listener
/// whose component has been destroyed is skipped, and pruned at the next change of the list.
/// </summary>
/// <remarks>
/// The listener array is copied on every add and remove, never on invoke: invoking allocates
/// nothing, and a listener that adds or removes listeners while the event runs changes only
/// later invocations.
/// </remarks>
public abstract class EventBase<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] listeners = [];

    public int ListenerCount => listeners.Length;

    protected TDelegate[] Snapshot => listeners;

    public void AddListener(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var live = Pruned();
        var next = new TDelegate[live.Length + 1];
        live.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    public void RemoveListener(TDelegate listener)
    {
        listeners = Array.FindAll(Pruned(), l => !l.Equals(listener));
    }

    public void RemoveAllListeners() => listeners = [];

    protected static bool IsDead(Delegate listener) => listener.Target is Component { IsDestroyed: true };

    private TDelegate[] Pruned() => Array.Exists(listeners, IsDead) ? Array.FindAll(listeners, l => !IsDead(l)) : listeners;
}

/// <summary>An event without payload.</summary>
public sealed class Event : EventBase<Action>
{
    public void Invoke()
    {
        foreach (var listener in Snapshot)
        {
            if (!IsDead(listener))
            {
                listener();
            }
        }
    }
}

/// <summary>An event with one payload value.</summary>
public sealed class Event<T> : EventBase<Action<T>>
{
    public void Invoke(T value)
    {
        foreach (var listener in Snapshot)
        {
            if (!IsDead(listener))
            {
                listener(value);
            }
        }
    }
}
