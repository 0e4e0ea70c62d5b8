namespace Rankfire.Engine.Core;

/// <summary>
/// The handlers behind an event that many short-lived units join and leave. A plain multicast delegate builds a
/// new invocation list on every leave, so each death would allocate; this list does not. Raising calls the handlers
/// joined when the raise began, in the order they joined, like a delegate does.
/// </summary>
public abstract class HandlerList<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate> _list = new();
    private TDelegate[] _snapshot = [];
    private bool _raising;

    public int Count => _list.Count;

    /// <summary>Makes room for <paramref name="capacity"/> handlers, so joins up to that allocate nothing.</summary>
    public void Reserve(int capacity)
    {
        if (_list.Capacity < capacity) _list.Capacity = capacity;
        if (_snapshot.Length < capacity) _snapshot = new TDelegate[capacity];
    }

    public void Add(TDelegate? handler)
    {
        if (handler != null) _list.Add(handler);
    }

    /// <summary>Leaves once: the latest join of an equal handler goes, as with a delegate.</summary>
    public void Remove(TDelegate? handler)
    {
        if (handler == null) return;
        for (int i = _list.Count - 1; i >= 0; i--)
            if (_list[i].Equals(handler)) { _list.RemoveAt(i); return; }
    }

    /// <summary>The handlers this raise calls (the first <paramref name="count"/>); hand them back to <see cref="EndRaise"/>.</summary>
    protected TDelegate[] BeginRaise(out int count, out bool outer)
    {
        count = _list.Count;
        outer = !_raising;
        // A handler that raises the same event again gets its own copy.
        if (!outer) return _list.ToArray();
        if (_snapshot.Length < count) _snapshot = new TDelegate[Math.Max(count, _snapshot.Length * 2)];
        _list.CopyTo(_snapshot);
        _raising = true;
        return _snapshot;
    }

    protected void EndRaise(TDelegate[] calls, int count, bool outer)
    {
        if (!outer) return;
        _raising = false;
        Array.Clear(calls, 0, count);
    }
}

public sealed class Handlers : HandlerList<Action>
{
    public void Raise()
    {
        if (Count == 0) return;
        var calls = BeginRaise(out int n, out bool outer);
        try
        {
            for (int i = 0; i < n; i++) calls[i]();
        }
        finally { EndRaise(calls, n, outer); }
    }
}

/// <summary>The same list for handlers that take one argument.</summary>
public sealed class Handlers<T> : HandlerList<Action<T>>
{
    public void Raise(T arg)
    {
        if (Count == 0) return;
        var calls = BeginRaise(out int n, out bool outer);
        try
        {
            for (int i = 0; i < n; i++) calls[i](arg);
        }
        finally { EndRaise(calls, n, outer); }
    }
}
