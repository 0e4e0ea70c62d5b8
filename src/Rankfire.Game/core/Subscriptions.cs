using Rankfire.Engine.Core;

namespace Rankfire.Game.Core;

/// <summary>
/// The events a component has joined, each tied to the very source it joined. Leaving undoes exactly those,
/// even when a hub's <c>Instance</c> slot holds another object by then, or none.
/// </summary>
public sealed class Subscriptions
{
    // Each entry keeps the source and its leave without a closure, so joining with delegates made beforehand
    // allocates nothing: a pooled unit joins again every time it comes back.
    private readonly List<(object source, Delegate leave, Action<object, Delegate> call)> _undo = new(4);

    /// <summary>How many subscriptions are held.</summary>
    public int Count => _undo.Count;

    /// <summary>
    /// Joins an event of <paramref name="source"/> and remembers how to leave it; a missing or destroyed source
    /// is skipped. Runs at wiring time only: the closures are made once, never in a frame.
    /// </summary>
    public void Add<TSource>(TSource? source, Action<TSource> join, Action<TSource> leave) where TSource : class
    {
        if (source == null || source is EngineObject { IsDestroyed: true }) return;
        join(source);
        _undo.Add((source, leave, Leave<TSource>.Call));
    }

    private static class Leave<TSource> where TSource : class
    {
        public static readonly Action<object, Delegate> Call = static (s, d) => ((Action<TSource>)d)((TSource)s);
    }

    /// <summary>Leaves everything joined, the latest first; a second call does nothing.</summary>
    public void Clear()
    {
        for (int i = _undo.Count - 1; i >= 0; i--)
        {
            var (source, leave, call) = _undo[i];
            call(source, leave);
        }
        _undo.Clear();
    }
}
