using System.Collections;

namespace Rankfire.Engine.Routines;

/// <summary>
/// A routine that yields one wait and then calls its action, made once and started again and again: an iterator
/// method would build a new object on every start. <see cref="Handle"/> keeps the last start, so a caller can
/// tell whether this one is still waiting.
/// </summary>
public sealed class WaitThenCall : IEnumerator
{
    private readonly Action _then;
    private object? _wait;
    private int _state;

    /// <summary>The routine this step was last started as (the caller keeps it here).</summary>
    public Coroutine Handle;

    public WaitThenCall(Action then)
    {
        ArgumentNullException.ThrowIfNull(then);
        _then = then;
    }

    /// <summary>Rewinds the step to wait on <paramref name="wait"/> (any yield instruction) and returns it to be started.</summary>
    public IEnumerator Begin(object? wait)
    {
        _wait = wait;
        _state = 0;
        return this;
    }

    public object? Current => _state == 1 ? _wait : null;

    public bool MoveNext()
    {
        switch (_state)
        {
            case 0: _state = 1; return true;
            case 1: _state = 2; _then(); return false;
            default: return false;
        }
    }

    public void Reset() => _state = 0;
}
