namespace Rankfire.Engine.Tweening;

/// <summary>A tween or a callback placed on a sequence's timeline.</summary>
internal struct SeqItem
{
    public TweenCore? Node;
    public Action? Callback;
    public double At;
    public double Full;
}

/// <summary>
/// Sequences: a timeline of children. Each frame the sequence works out its position and shows every child
/// whose local time changed. Children catch their start values when the timeline first reaches them, so an
/// appended move starts where the one before it ended.
/// </summary>
internal sealed partial class TweenCore
{
    internal readonly List<SeqItem> Items = new();
    internal TweenCore? Parent;
    internal double SeqEnd;
    internal double SeqLastStart;
    /// <summary>Position on this sequence's own timeline; -1 before the first frame of a loop.</summary>
    internal double SeqPos = -1;
    /// <summary>Local time this node was last shown at by its parent sequence; -1 before that.</summary>
    internal double SeqLocal = -1;
    internal int SeqLoop;

    private void ResetSequence()
    {
        Items.Clear();
        Parent = null;
        SeqEnd = SeqLastStart = 0;
        SeqPos = SeqLocal = -1;
        SeqLoop = 0;
    }

    internal void AddChild(TweenCore child, double at)
    {
        double full = child.FullDuration;
        Items.Add(new SeqItem { Node = child, At = at, Full = full });
        child.Parent = this;
        child.SeqLocal = -1;
        SeqLastStart = at;
        if (at + full > SeqEnd) SeqEnd = at + full;
    }

    internal void AddCallback(Action callback, double at)
    {
        Items.Add(new SeqItem { Callback = callback, At = at });
        if (at > SeqEnd) SeqEnd = at;
    }

    internal void ShiftItems(double by)
    {
        for (int i = 0; i < Items.Count; i++)
        {
            var it = Items[i];
            it.At += by;
            Items[i] = it;
        }
        SeqLastStart += by;
        SeqEnd += by;
    }

    /// <summary>True once a tween (not just callbacks and intervals) sits on the timeline.</summary>
    internal bool HasTweens
    {
        get
        {
            for (int i = 0; i < Items.Count; i++)
                if (Items[i].Node is not null) return true;
            return false;
        }
    }

    internal bool HasAncestor(TweenCore other)
    {
        for (var p = this; p is not null; p = p.Parent)
            if (ReferenceEquals(p, other)) return true;
        return false;
    }

    private void BeginSequence()
    {
        // Stable by start time: children at the same time keep the order they were added in.
        var items = Items;
        for (int i = 1; i < items.Count; i++)
        {
            var x = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].At > x.At)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = x;
        }
        SeqPos = -1;
        SeqLoop = 0;
    }

    private void ApplySequence(int loop, double frac)
    {
        double d = SeqEnd;
        bool yoyo = LoopType == LoopType.Yoyo;
        if (loop != SeqLoop)
        {
            if (!yoyo) RewindChildren();
            else if ((loop & 1) == 0 && SeqPos <= 0) SeqPos = -1;
            SeqLoop = loop;
        }
        double pos = frac >= 1 ? d : frac <= 0 ? 0 : frac * d;
        if (yoyo && (loop & 1) == 1) pos = frac >= 1 ? 0 : frac <= 0 ? d : d - pos;
        MoveTo(pos);
    }

    private void MoveTo(double pos)
    {
        var items = Items;
        if (pos >= SeqPos)
        {
            double from = SeqPos;
            for (int i = 0; i < items.Count; i++)
            {
                var it = items[i];
                if (it.Node is null)
                {
                    // Callbacks fire when the timeline passes them going forwards.
                    if (from < it.At && pos >= it.At)
                    {
                        SeqPos = it.At;
                        it.Callback!();
                    }
                }
                else Drive(it, pos);
                if (Killed && !Completing) return;
            }
        }
        else
        {
            // Going back (yo-yo): later children first, so the earliest one has the last word.
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var it = items[i];
                if (it.Node is not null) Drive(it, pos);
                if (Killed && !Completing) return;
            }
        }
        SeqPos = pos;
    }

    private static void Drive(in SeqItem it, double pos)
    {
        var c = it.Node!;
        if (c.Killed) return;
        if (IsGone(c.Target))
        {
            c.KillQuiet();
            return;
        }
        // Within float error of a child's start or end counts as on it, so on the frame one child ends
        // exactly, the next one on the same value has not yet nudged it.
        double raw = pos - it.At;
        double local = raw > it.Full - Eps ? it.Full : raw < Eps ? 0 : raw;
        bool notReached = raw < -Eps || (local <= 0 && it.Full > 0);
        if (notReached && !c.Begun) return;
        if (local == c.SeqLocal) return;
        c.SeqLocal = local;
        c.GotoLocal(local);
    }

    /// <summary>Back to the start of the timeline for a new loop: later children first, as when going back.</summary>
    private void RewindChildren()
    {
        var items = Items;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var c = items[i].Node;
            if (c is null || c.Killed) continue;
            if (c.Begun && c.SeqLocal != 0) c.RewindToStart();
            c.SeqLocal = 0;
            c.CompleteFired = false;
        }
        SeqPos = -1;
        SeqLoop = 0;
    }

    private void KillChildren()
    {
        var items = Items;
        for (int i = 0; i < items.Count; i++)
        {
            var c = items[i].Node;
            if (c is not null && !c.Killed) c.KillQuiet();
        }
    }
}
