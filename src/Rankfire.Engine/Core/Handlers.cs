namespace Rankfire.Engine.Core;

/// <summary>
/// The handlers behind an event that many short-lived units join and leave. A plain multicast delegate builds a
/// new invocation list on every leave, so each death would allocate; this list does not. Raising calls the handlers
/// joined when the raise began, in the order they joined, like a delegate does.
/// </summary>
public sealed class Handlers
{
    private readonly List<Action> _list = new();
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _raising;

    public int Count => _list.Count;

    public void Add(Action? handler)
    {
        if (handler != null) _list.Add(handler);
    }

    /// <summary>Leaves once: the latest join of an equal handler goes, as with a delegate.</summary>
    public void Remove(Action? handler)
    {
        if (handler == null) return;
        for (int i = _list.Count - 1; i >= 0; i--)
            if (_list[i].Equals(handler)) { _list.RemoveAt(i); return; }
    }

    public void Raise()
    {
        int n = _list.Count;
        if (n == 0) return;
        // A handler that raises the same event again gets its own copy.
        var calls = _raising ? _list.ToArray() : Take(n);
        bool outer = !_raising;
        _raising = true;
        try
        {
            for (int i = 0; i < n; i++) calls[i]();
        }
        finally
        {
            if (outer) { _raising = false; Array.Clear(calls, 0, n); }
        }
    }

    private Action[] Take(int n)
    {
        if (_snapshot.Length < n) _snapshot = new Action[Math.Max(n, _snapshot.Length * 2)];
        _list.CopyTo(_snapshot);
        return _snapshot;
    }
}

/// <summary>The same list for handlers that take one argument.</summary>
public sealed class Handlers<T>
{
    private readonly List<Action<T>> _list = new();
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _raising;

    public int Count => _list.Count;

    public void Add(Action<T>? handler)
    {
        if (handler != null) _list.Add(handler);
    }

    public void Remove(Action<T>? handler)
    {
        if (handler == null) return;
        for (int i = _list.Count - 1; i >= 0; i--)
            if (_list[i].Equals(handler)) { _list.RemoveAt(i); return; }
    }

    public void Raise(T arg)
    {
        int n = _list.Count;
        if (n == 0) return;
        var calls = _raising ? _list.ToArray() : Take(n);
        bool outer = !_raising;
        _raising = true;
        try
        {
            for (int i = 0; i < n; i++) calls[i](arg);
        }
        finally
        {
            if (outer) { _raising = false; Array.Clear(calls, 0, n); }
        }
    }

    private Action<T>[] Take(int n)
    {
        if (_snapshot.Length < n) _snapshot = new Action<T>[Math.Max(n, _snapshot.Length * 2)];
        _list.CopyTo(_snapshot);
        return _snapshot;
    }
}
