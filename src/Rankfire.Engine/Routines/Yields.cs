namespace Rankfire.Engine.Routines;

/// <summary>Yield from a routine to wait this many seconds of game time. The wait is read when it is yielded, so
/// a routine whose wait changes every time may keep one and set <see cref="seconds"/> before each yield.</summary>
public sealed class WaitForSeconds
{
    public float seconds;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
}

/// <summary>Yield to wait this many seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
}

/// <summary>Yield to resume at the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yield to resume when the condition holds (checked once a frame).</summary>
public sealed class WaitUntil
{
    public readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) { this.condition = condition; }
}

/// <summary>
/// Handle of a running routine. It carries the routine's generation, so a handle kept past the
/// routine's end can never stop the recycled routine that reuses its slot.
/// </summary>
public readonly struct Coroutine
{
    internal readonly Routine? _routine;
    internal readonly int _generation;

    internal Coroutine(Routine r)
    {
        _routine = r;
        _generation = r.Generation;
    }

    public bool IsRunning => _routine is not null && _routine.Generation == _generation && _routine.Alive;
    public bool IsValid => _routine is not null;
}
