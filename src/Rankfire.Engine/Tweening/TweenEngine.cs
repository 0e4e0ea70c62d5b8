using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;

namespace Rankfire.Engine.Tweening;

/// <summary>
/// The world's tweens. They advance once a frame, after routines, in the order they were made, so when two
/// tweens drive the same value the newer one writes last. A tween made at any point of a frame (in Update,
/// in a tween callback, in LateUpdate) or between frames first advances in the next frame's tween step; the
/// frame it was made in never moves it. Tween objects are pooled: a steady frame allocates nothing.
/// </summary>
public sealed class TweenEngine
{
    internal readonly World World;
    private readonly List<TweenCore> _active = new(256);
    private readonly Stack<TweenCore> _pool = new(64);

    internal TweenEngine(World world) { World = world; }

    /// <summary>The ease new tweens get; out-quad unless changed.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens and sequences playing on their own (tweens inside a sequence are not counted).</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            var list = _active;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.InPool && !c.Killed && c.Parent is null) n++;
            }
            return n;
        }
    }

    // ---------------------------------------------------------------- making tweens

    /// <summary>The target defaults to the object the setter belongs to (the behaviour, for a lambda that uses only its fields).</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration)
        => Generic(TweenProp.Float, getter, setter, new Vector4(end, 0, 0, 0), duration);

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        => Generic(TweenProp.Vector2, getter, setter, new Vector4(end.X, end.Y, 0, 0), duration);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => Generic(TweenProp.Vector3, getter, setter, new Vector4(end, 0), duration);

    /// <summary>Slerps to the end rotation.</summary>
    public Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
        => Generic(TweenProp.Quaternion, getter, setter, new Vector4(end.X, end.Y, end.Z, end.W), duration);

    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
        => Generic(TweenProp.Color, getter, setter, new Vector4(end.r, end.g, end.b, end.a), duration);

    /// <summary>An empty sequence to fill with Append, Join and Insert.</summary>
    public Sequence Sequence() => new(Spawn(TweenProp.Sequence, null, null, default, 0f));

    /// <summary>Calls <paramref name="callback"/> once, <paramref name="seconds"/> from now.</summary>
    public Tween DelayedCall(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var s = Sequence();
        s.SetTarget(callback.Target).SetDelay(seconds).OnComplete(callback);
        return s;
    }

    /// <summary>A tween of a value that <paramref name="accessor"/> reads and writes on <paramref name="subject"/>:
    /// one shared accessor per kind of value, so making the tween builds no closures.</summary>
    internal Tween To(TweenAccessor accessor, object subject, Vector4 end, float duration)
    {
        var c = Spawn(TweenProp.Accessor, subject, null, end, duration);
        c.Accessor = accessor;
        c.Subject = subject;
        return new Tween(c);
    }

    private Tween Generic(TweenProp prop, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Spawn(prop, setter.Target, null, end, duration);
        c.Getter = getter;
        c.Setter = setter;
        return new Tween(c);
    }

    internal TweenCore Spawn(TweenProp prop, object? target, Transform? tr, Vector4 param, float duration)
    {
        TweenCore c;
        if (_pool.Count > 0)
        {
            c = _pool.Pop();
            c.InPool = false;
        }
        else c = new TweenCore(this);
        c.Prop = prop;
        c.Target = target;
        c.Tr = tr;
        c.Param = param;
        c.Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        c.Ease = prop >= TweenProp.PunchPosition ? Ease.Linear : DefaultEase;
        c.BornFrame = World.Clock.FrameCount;
        _active.Add(c);
        return c;
    }

    /// <summary>
    /// Sets the target. A free-standing tween that has not begun and whose new target lives in another world
    /// moves there, with its sequence's children: it is that world's tween from now on.
    /// </summary>
    internal void Retarget(TweenCore c, object? target)
    {
        c.Target = target;
        if (c.Begun || c.Parent is not null) return;
        var home = Core.World.Of(target)?.Tweens;
        if (home is not null && !ReferenceEquals(home, this)) MoveTo(c, home);
    }

    /// <summary>Hands a fresh tween (and any children) to another world's engine.</summary>
    internal void MoveTo(TweenCore c, TweenEngine home)
    {
        _active.Remove(c);
        c.Engine = home;
        if (c.Parent is null)
        {
            // Fresh in its new world: it first advances in that world's next frame.
            c.BornFrame = home.World.Clock.FrameCount;
            home._active.Add(c);
        }
        var items = c.Items;
        for (int i = 0; i < items.Count; i++)
            if (items[i].Node is { } child) MoveTo(child, home);
    }

    // ---------------------------------------------------------------- stopping tweens

    /// <summary>Kills every tween of <paramref name="target"/>, inside sequences too. Returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        using var _ = World.MakeCurrent();
        int killed = 0;
        var list = _active;
        int n = list.Count; // tweens made by completion callbacks live on
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c.InPool || c.Killed || c.Parent is not null) continue;
            killed += KillMatching(c, target, complete, false);
        }
        return killed;
    }

    public void KillAll(bool complete = false)
    {
        using var _ = World.MakeCurrent();
        var list = _active;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.InPool && !c.Killed && c.Parent is null) c.Kill(complete);
        }
    }

    public bool IsTweening(object target)
    {
        var list = _active;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.InPool && !c.Killed && c.Parent is null && Contains(c, target)) return true;
        }
        return false;
    }

    /// <summary>Objects were destroyed: tweens whose targets are gone stop without completing, also inside sequences.</summary>
    internal void KillGone()
    {
        var list = _active;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.InPool && !c.Killed && c.Parent is null) KillGoneIn(c);
        }
    }

    private static void KillGoneIn(TweenCore c)
    {
        if (TweenCore.IsGone(c.Target))
        {
            c.Kill(false);
            return;
        }
        if (!c.IsSequence) return;
        var items = c.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var child = items[i].Node;
            if (child is not null && !child.Killed) KillGoneIn(child);
        }
    }

    private static bool Matches(object? candidate, object target, bool withComponents)
        => ReferenceEquals(candidate, target)
           || (withComponents && candidate is Component comp && ReferenceEquals(comp._gameObject, target));

    private static int KillMatching(TweenCore c, object target, bool complete, bool withComponents)
    {
        if (Matches(c.Target, target, withComponents))
        {
            c.Kill(complete);
            return 1;
        }
        if (!c.IsSequence) return 0;
        int n = 0;
        var items = c.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var child = items[i].Node;
            if (child is not null && !child.Killed) n += KillMatching(child, target, complete, withComponents);
        }
        return n;
    }

    private static bool Contains(TweenCore c, object target)
    {
        if (ReferenceEquals(c.Target, target)) return true;
        if (!c.IsSequence) return false;
        var items = c.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var child = items[i].Node;
            if (child is not null && !child.Killed && Contains(child, target)) return true;
        }
        return false;
    }

    // ---------------------------------------------------------------- the frame step

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        int frame = World.Clock.FrameCount;
        var list = _active;
        int n = list.Count; // tweens made during this step wait for the next frame
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c.InPool || c.Killed || c.Parent is not null || c.Paused || c.BornFrame == frame) continue;
            if (TweenCore.IsGone(c.Target))
            {
                // Its object was destroyed: stop quietly rather than write to it.
                c.KillQuiet();
                continue;
            }
            try
            {
                if (c.Advance(c.Unscaled ? unscaledDeltaTime : deltaTime) && !c.Killed) c.Finish();
            }
            catch (Exception e) when (!World.RethrowExceptions)
            {
                c.KillQuiet();
                World.Log.Error("tween failed: " + e);
            }
        }
        Compact();
    }

    private void Compact()
    {
        var list = _active;
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c.InPool) continue;               // went back to the pool with its sequence
            if (c.Parent is not null) continue;   // its sequence plays it from now on
            if (c.Killed)
            {
                Recycle(c);
                continue;
            }
            list[w++] = c;
        }
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }

    /// <summary>Makes idle tweens until <paramref name="count"/> wait in the pool, so a busy moment later does not build them.</summary>
    public void Prewarm(int count)
    {
        while (_pool.Count < count) _pool.Push(new TweenCore(this) { InPool = true });
        if (_active.Capacity < count) _active.Capacity = count;
    }

    /// <summary>Makes room for <paramref name="count"/> tweens playing at once, and as many coming back to the pool,
    /// without growing either.</summary>
    public void ReserveActive(int count)
    {
        if (_active.Capacity < count) _active.Capacity = count;
        // Finished tweens go back to the pool: it must hold as many as can finish.
        _pool.EnsureCapacity(count);
    }

    private void Recycle(TweenCore c)
    {
        var items = c.Items;
        for (int i = 0; i < items.Count; i++)
            if (items[i].Node is { } child) Recycle(child);
        c.Reset();
        c.InPool = true;
        _pool.Push(c);
    }
}
