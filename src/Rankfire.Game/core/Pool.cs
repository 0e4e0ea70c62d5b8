/*
 * Hands out the object stored last, and builds a new one through the creation delegate only when
 * the stack is empty; callers give objects back with Store.
 */
namespace Rankfire.Game.Core;

/// <summary>Object pool over a stack.</summary>
public sealed class Pool<T> where T : class
{
    private readonly Stack<T> _stack;
    private readonly Func<T?>? _create;
    private readonly Action<T>? _reset;
    private readonly Action<T>? _onetimeInit;

    public Pool(int initialBufferSize, Func<T?>? customCreationFunc, Action<T>? ResetAction = null, Action<T>? OnetimeInitAction = null)
    {
        _stack = new Stack<T>(Math.Max(0, initialBufferSize));
        _create = customCreationFunc;
        _reset = ResetAction;
        _onetimeInit = OnetimeInitAction;
    }

    public T? Create()
    {
        if (_stack.Count > 0) return _stack.Pop();
        var obj = _create?.Invoke();
        // Runs once per object, at creation: a popped object skips it, and a null from the
        // delegate goes straight to the caller.
        if (obj is not null) _onetimeInit?.Invoke(obj);
        return obj;
    }

    public void Store(T obj)
    {
        _reset?.Invoke(obj);
        _stack.Push(obj);
    }

    public int GetSize() => _stack.Count;
}
