using System.Collections;

namespace Rankfire.Engine.Routines;

/// <summary>
/// A routine that calls its action and then yields its wait (null: the next frame), over and over until it is
/// stopped. Made once and started again and again: an iterator method would build a new object on every start.
/// </summary>
public sealed class CallEvery : IEnumerator
{
    private readonly Action _step;
    private readonly object? _wait;

    public CallEvery(Action step, object? wait = null)
    {
        ArgumentNullException.ThrowIfNull(step);
        _step = step;
        _wait = wait;
    }

    public object? Current => _wait;

    public bool MoveNext()
    {
        _step();
        return true;
    }

    public void Reset() { }
}
