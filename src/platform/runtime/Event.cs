namespace TreasureField.Platform.Runtime;

/// <summary>
/// A multicast listener list. Listeners run synchronously in the order they were added; adding a
/// listener twice registers it twice; removing takes away every registration of it. A listener
/// whose component has been destroyed is skipped, and pruned when the list is next rewritten.
/// </summary>
/// <remarks>
/// An invocation runs over the listeners as they stood when it began: a listener that adds or
/// removes listeners while the event runs changes only later invocations. The array is changed in
/// place when no invocation is reading it and copied when one is, so invoking allocates nothing and
/// adding many listeners costs amortised constant time each. The array left to a running invocation
/// is kept as the next copy's target once nothing reads it, so a listener that takes itself off while
/// the event runs (an item's holder letting go when the item goes) allocates only the first time.
/// </remarks>
public abstract class EventBase<TDelegate> where TDelegate : Delegate
{
    // Room for a few listeners and a spare of the same size from the start: an item's or character's event made at
    // load then takes its listeners, and a listener letting go while it runs, without allocating mid-round.
    private const int FirstCapacity = 4;

    private TDelegate[] listeners = new TDelegate[FirstCapacity];
    private int count;

    // Invocations now reading the current array; while any runs, a change works on a copy.
    private int readers;

    // The array last left to running invocations, and how many of them still read it; reused when none does.
    private TDelegate[]? spare = new TDelegate[FirstCapacity];
    private int spareReaders;

    /// <summary>Registrations whose component is not destroyed.</summary>
    public int ListenerCount
    {
        get
        {
            var live = 0;
            for (var i = 0; i < count; i++)
            {
                if (!IsDead(listeners[i]))
                {
                    live++;
                }
            }

            return live;
        }
    }

    internal int Capacity => listeners.Length;

    /// <summary>
    /// Room for <paramref name="room"/> registrations, and a spare of that size, so that adding up to that many
    /// later allocates nothing (say, every character of a round watching one item).
    /// </summary>
    public void EnsureCapacity(int room)
    {
        if (room <= listeners.Length || readers > 0)
        {
            return;
        }

        var grown = new TDelegate[room];
        Array.Copy(listeners, grown, count);
        listeners = grown;
        if (spareReaders == 0)
        {
            spare = new TDelegate[room];
        }
    }

    public void AddListener(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (readers > 0 || count == listeners.Length)
        {
            Rewrite(null, extra: 1);
        }

        listeners[count++] = listener;
    }

    public void RemoveListener(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Rewrite(listener, extra: 0);
    }

    public void RemoveAllListeners()
    {
        if (readers > 0)
        {
            spare = listeners;
            spareReaders = readers;
            listeners = [];
            readers = 0;
        }
        else
        {
            Array.Clear(listeners, 0, count);
        }

        count = 0;
    }

    protected static bool IsDead(Delegate listener) => listener.Target is Component { IsDestroyed: true };

    /// <summary>Starts an invocation: the listeners to call are <paramref name="array"/>[0..<paramref name="length"/>).</summary>
    protected TDelegate[] BeginInvoke(out int length)
    {
        readers++;
        length = count;
        return listeners;
    }

    protected void EndInvoke(TDelegate[] array)
    {
        // After a copy the new array has no readers; those of the old one no longer count.
        if (array == listeners)
        {
            readers--;
        }
        else if (array == spare)
        {
            spareReaders--;
        }
    }

    /// <summary>Drops dead listeners and every registration of <paramref name="removed"/>, leaving room for <paramref name="extra"/> more.</summary>
    private void Rewrite(TDelegate? removed, int extra)
    {
        var live = 0;
        for (var i = 0; i < count; i++)
        {
            if (Keeps(listeners[i], removed))
            {
                live++;
            }
        }

        // Grow when an add would leave the list more than three quarters full, so pruning never runs on every add.
        var capacity = listeners.Length;
        if (extra > 0 && (live + extra) * 4 > capacity * 3)
        {
            capacity = Math.Max(FirstCapacity, (live + extra) * 2);
        }

        // A running invocation keeps reading the old array, so it is never changed in place.
        var copy = readers > 0 || capacity != listeners.Length;
        var reuse = copy && spare is not null && spareReaders == 0 && spare.Length == capacity;
        var target = reuse ? spare! : copy ? new TDelegate[capacity] : listeners;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var listener = listeners[i];
            if (Keeps(listener, removed))
            {
                target[kept++] = listener;
            }
        }

        if (!copy)
        {
            Array.Clear(listeners, kept, count - kept);
        }
        else if (reuse)
        {
            Array.Clear(target, kept, target.Length - kept);
        }

        if (readers > 0)
        {
            // Invocations still run over the old array; it becomes the spare once they are done.
            spare = listeners;
            spareReaders = readers;
        }
        else if (reuse)
        {
            spare = null;
        }
        else if (copy && (spare is null || (spareReaders == 0 && spare.Length != capacity)))
        {
            // Grown: a spare of the new size, so the next change during an invocation has somewhere to go.
            spare = new TDelegate[capacity];
        }

        listeners = target;
        count = kept;
        readers = 0;
    }

    private static bool Keeps(TDelegate listener, TDelegate? removed) => !IsDead(listener) && (removed is null || !listener.Equals(removed));
}

/// <summary>An event without payload.</summary>
public class Event : EventBase<Action>
{
    public void Invoke()
    {
        var array = BeginInvoke(out var length);
        try
        {
            for (var i = 0; i < length; i++)
            {
                if (!IsDead(array[i]))
                {
                    array[i]();
                }
            }
        }
        finally
        {
            EndInvoke(array);
        }
    }
}

/// <summary>An event with one payload value.</summary>
public class Event<T> : EventBase<Action<T>>
{
    public void Invoke(T value)
    {
        var array = BeginInvoke(out var length);
        try
        {
            for (var i = 0; i < length; i++)
            {
                if (!IsDead(array[i]))
                {
                    array[i](value);
                }
            }
        }
        finally
        {
            EndInvoke(array);
        }
    }
}
