namespace Rankfire.Engine.Tweening;

/// <summary>
/// A handle to a timeline of tweens, intervals and callbacks that plays as one tween. Build it in the frame
/// it is made: it starts on the next tween step and cannot change after that. A tween added to a sequence is
/// played by it alone; set up the tween (ease, delay, loops) before adding it. Endless loops count as one loop
/// inside a sequence. Callbacks fire when the timeline passes them going forwards.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween _handle;

    internal Sequence(TweenCore core) { _handle = new Tween(core); }

    public static implicit operator Tween(Sequence s) => s._handle;

    private TweenCore? Live => _handle.Live;

    public bool IsActive => _handle.IsActive;
    public bool IsPlaying => _handle.IsPlaying;

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public float Duration => Live is { } c ? (float)c.SeqEnd : 0f;

    /// <summary>Adds a tween after everything so far.</summary>
    public Sequence Append(Tween tween) => Add(tween, Editable()?.SeqEnd ?? 0);

    /// <summary>Adds a tween that starts with the one added last.</summary>
    public Sequence Join(Tween tween) => Add(tween, Editable()?.SeqLastStart ?? 0);

    /// <summary>Adds a tween that starts <paramref name="at"/> seconds into the sequence.</summary>
    public Sequence Insert(float at, Tween tween) => Add(tween, MathF.Max(0f, at));

    public Sequence AppendInterval(float seconds)
    {
        if (Editable() is { } s) s.SeqEnd += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Pushes everything added so far later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (Editable() is { } s) s.ShiftItems(MathF.Max(0f, seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Editable() is { } s) s.AddCallback(callback, s.SeqEnd);
        return this;
    }

    public Sequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Editable() is { } s) s.AddCallback(callback, MathF.Max(0f, at));
        return this;
    }

    public Sequence SetDelay(float seconds) { _handle.SetDelay(seconds); return this; }
    /// <summary>Loops the whole timeline; Incremental plays as Restart.</summary>
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart) { _handle.SetLoops(loops, type); return this; }
    public Sequence SetUnscaledTime(bool unscaled = true) { _handle.SetUnscaledTime(unscaled); return this; }
    public Sequence SetTarget(object? target) { _handle.SetTarget(target); return this; }
    public Sequence OnComplete(Action callback) { _handle.OnComplete(callback); return this; }
    public Sequence OnUpdate(Action callback) { _handle.OnUpdate(callback); return this; }
    public Sequence OnStart(Action callback) { _handle.OnStart(callback); return this; }
    public Sequence Pause() { _handle.Pause(); return this; }
    public Sequence Play() { _handle.Play(); return this; }
    public void Kill(bool complete = false) => _handle.Kill(complete);
    public void Complete() => _handle.Complete();

    private TweenCore? Editable()
    {
        var s = Live;
        if (s is { Begun: true }) throw new InvalidOperationException("a sequence cannot change once it has started");
        return s;
    }

    private Sequence Add(Tween tween, double at)
    {
        var s = Editable();
        if (s is null) return this;
        var c = tween.Live ?? throw new ArgumentException("the tween has already ended", nameof(tween));
        if (c.Begun || c.Parent is not null)
            throw new ArgumentException("the tween has already started or belongs to a sequence", nameof(tween));
        if (s.HasAncestor(c)) throw new ArgumentException("a sequence cannot contain itself", nameof(tween));
        // A sequence made without a target has no world of its own yet: it goes where its first tween lives.
        if (!ReferenceEquals(c.Engine, s.Engine) && !s.HasTweens && s.Target is null) s.Engine.MoveTo(s, c.Engine);
        if (!ReferenceEquals(c.Engine, s.Engine)) throw new ArgumentException("the tween belongs to another world", nameof(tween));
        s.AddChild(c, at);
        return this;
    }

    public bool Equals(Sequence other) => _handle.Equals(other._handle);
    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);
    public override int GetHashCode() => _handle.GetHashCode();
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
