using System.Collections;
using Rankfire.Engine.Core;
using Rankfire.Engine.Scenes;

namespace Rankfire.Engine.Routines;

internal sealed class Routine
{
    /// <summary>The runner that made it; a routine is pooled and run by that runner alone.</summary>
    public readonly RoutineRunner Runner;
    public readonly Stack<IEnumerator> Stack = new(4);
    public Behaviour? Owner;
    public GameObject? Bound;
    public string? Tag;
    public bool Shared;
    public int Generation;
    public bool Alive;
    public int LastStepFrame;
    public WaitKind Wait;
    public double Until;
    public AsyncOperation? Op;
    public Coroutine Awaited;
    public Func<bool>? Condition;

    public enum WaitKind { Frame, Seconds, RealSeconds, EndOfFrame, Operation, Routine, Condition }

    public Routine(RoutineRunner runner) { Runner = runner; }

    public void Reset()
    {
        Stack.Clear();
        Owner = null;
        Bound = null;
        Tag = null;
        Shared = false;
        Op = null;
        Condition = null;
        Awaited = default;
        Alive = false;
        Generation++;
    }
}

/// <summary>
/// Runs routines: those owned by a behaviour and those of the shared scheduler. Routine objects are
/// pooled; starting one runs its first step at once.
/// </summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _active = new(64);
    private readonly Stack<Routine> _pool = new();
    private bool _dirty;

    internal RoutineRunner(World world) { _world = world; }

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var r in _active) if (r.Alive) n++;
            return n;
        }
    }

    /// <summary>Makes idle routines until <paramref name="count"/> wait in the pool, and room for as many running,
    /// so a busy moment later (a fight's tracers and scans) does not build them.</summary>
    public void Prewarm(int count)
    {
        while (_pool.Count < count) _pool.Push(new Routine(this));
        if (_active.Capacity < count) _active.Capacity = count;
    }

    internal Coroutine Start(IEnumerator e, Behaviour? owner, GameObject? bound, string? tag)
    {
        if (e is null) return default;
        // A routine of an object runs in that object's world, whichever runner was asked.
        if (World.Of((object?)owner ?? bound) is { } home && !ReferenceEquals(home, _world))
            return home.Routines.Start(e, owner, bound, tag);
        if (owner is not null && (owner.IsDestroyed || !owner.gameObject.activeInHierarchy))
        {
            _world.Log.Warning($"routine not started: '{owner.gameObject.name}' is inactive");
            return default;
        }
        var r = _pool.Count > 0 ? _pool.Pop() : new Routine(this);
        r.Alive = true;
        r.Owner = owner;
        r.Bound = bound;
        r.Tag = tag;
        r.Shared = owner is null;
        r.Stack.Push(e);
        _active.Add(r);
        var handle = new Coroutine(r);
        // The first step runs now, perhaps while another world is current: it runs in its own.
        using (_world.MakeCurrent()) Step(r);
        return handle;
    }

    /// <summary>Stops the routine of <paramref name="handle"/>, in whichever world it runs.</summary>
    public void Stop(Coroutine handle) => StopHandle(handle);

    internal static void StopHandle(Coroutine handle)
    {
        if (handle.IsRunning) handle._routine!.Runner.Kill(handle._routine);
    }

    internal void StopAllOf(Behaviour owner)
    {
        var list = _active;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.Alive && ReferenceEquals(r.Owner, owner)) Kill(r);
        }
    }

    internal void StopTag(string tag)
    {
        var list = _active;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.Alive && r.Shared && r.Tag == tag) Kill(r);
        }
    }

    internal void StopAllShared()
    {
        var list = _active;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.Alive && r.Shared) Kill(r);
        }
    }

    private void Kill(Routine r)
    {
        r.Alive = false;
        _dirty = true;
    }

    /// <summary>Step 5 of a frame: resume routines whose wait is over.</summary>
    internal void Tick()
    {
        int frame = _world.Clock.FrameCount;
        var list = _active;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var r = list[i];
            if (!r.Alive || r.LastStepFrame == frame || r.Wait == Routine.WaitKind.EndOfFrame) continue;
            if (!OwnerAlive(r)) { Kill(r); continue; }
            if (Ready(r)) Step(r);
        }
        Recycle();
    }

    /// <summary>Step 8: resume routines that wait for the end of the frame.</summary>
    internal void TickEndOfFrame()
    {
        var list = _active;
        // Routines started during this pass wait for the next frame's end, not this one.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var r = list[i];
            if (!r.Alive || r.Wait != Routine.WaitKind.EndOfFrame) continue;
            if (!OwnerAlive(r)) { Kill(r); continue; }
            Step(r);
        }
        Recycle();
    }

    private static bool OwnerAlive(Routine r)
    {
        if (r.Owner is not null && (r.Owner.IsDestroyed || !r.Owner.gameObject.activeInHierarchy)) return false;
        if (r.Bound is not null && (r.Bound.IsDestroyed || !r.Bound.activeInHierarchy)) return false;
        return true;
    }

    private bool Ready(Routine r)
    {
        var c = _world.Clock;
        switch (r.Wait)
        {
            case Routine.WaitKind.Frame: return true;
            case Routine.WaitKind.Seconds: return c.Time + 1e-6 >= r.Until;
            case Routine.WaitKind.RealSeconds: return c.UnscaledTime + 1e-6 >= r.Until;
            case Routine.WaitKind.Operation: return r.Op is null || r.Op.isDone;
            case Routine.WaitKind.Routine: return !r.Awaited.IsRunning;
            case Routine.WaitKind.Condition: return r.Condition is null || r.Condition();
            default: return false;
        }
    }

    private void Step(Routine r)
    {
        r.LastStepFrame = _world.Clock.FrameCount;
        while (r.Alive)
        {
            var e = r.Stack.Peek();
            bool moved;
            try
            {
                moved = e.MoveNext();
            }
            catch (Exception ex) when (!_world.RethrowExceptions)
            {
                _world.Log.Error($"routine failed: {ex}");
                Kill(r);
                return;
            }
            if (!r.Alive) return; // stopped itself (or its owner) while running
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { Kill(r); return; }
                continue;
            }
            switch (e.Current)
            {
                case null:
                    r.Wait = Routine.WaitKind.Frame;
                    return;
                case WaitForSeconds w:
                    r.Wait = Routine.WaitKind.Seconds;
                    r.Until = _world.Clock.Time + w.seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.Wait = Routine.WaitKind.RealSeconds;
                    r.Until = _world.Clock.UnscaledTime + w.seconds;
                    return;
                case WaitForEndOfFrame:
                    r.Wait = Routine.WaitKind.EndOfFrame;
                    return;
                case AsyncOperation op:
                    r.Wait = Routine.WaitKind.Operation;
                    r.Op = op;
                    return;
                case Coroutine co:
                    r.Wait = Routine.WaitKind.Routine;
                    r.Awaited = co;
                    return;
                case WaitUntil wu:
                    r.Wait = Routine.WaitKind.Condition;
                    r.Condition = wu.condition;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    r.Wait = Routine.WaitKind.Frame;
                    return;
            }
        }
    }

    private static readonly Predicate<Routine> Dead = r => !r.Alive;

    private void Recycle()
    {
        if (!_dirty) return;
        _dirty = false;
        for (int i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (r.Alive) continue;
            r.Reset();
            _pool.Push(r);
        }
        _active.RemoveAll(Dead);
    }
}

/// <summary>
/// The shared routine scheduler: routines that belong to no component. A routine may carry a text tag
/// (stop by tag) or be bound to an object (it ends once that object is destroyed or inactive).
/// Without an object to go by, these use the current world.
/// </summary>
public static class Scheduler
{
    public static Coroutine Start(IEnumerator routine) => World.Current.Routines.Start(routine, null, null, null);
    public static Coroutine Start(IEnumerator routine, string tag) => World.Current.Routines.Start(routine, null, null, tag);
    /// <summary>Starts a routine in <paramref name="bindTo"/>'s world that ends with that object.</summary>
    public static Coroutine Start(IEnumerator routine, GameObject bindTo)
        => (World.Of(bindTo) ?? World.Current).Routines.Start(routine, null, bindTo, null);
    public static void Stop(Coroutine handle) => RoutineRunner.StopHandle(handle);
    public static void StopTag(string tag) => World.Current.Routines.StopTag(tag);
    public static void StopAll() => World.Current.Routines.StopAllShared();

    /// <summary>A routine that waits a number of seconds of game time.</summary>
    public static IEnumerator Wait(float seconds)
    {
        yield return new WaitForSeconds(seconds);
    }
}
