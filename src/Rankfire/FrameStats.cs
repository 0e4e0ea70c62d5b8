namespace Rankfire.Host;

/// <summary>Frame durations of a run, for --stats.</summary>
public sealed class FrameStats
{
    private readonly double[] _ms = new double[1 << 16];
    private int _count;

    private long _drawBytes;
    private int _drawFrames;
    private int _undrawn, _viewKept;

    /// <summary>A frame with nothing new to show: not drawn, not timed.</summary>
    public void AddUndrawn() => _undrawn++;

    /// <summary>A drawn frame that showed the kept 3-D view instead of drawing it.</summary>
    public void AddViewKept() => _viewKept++;

    public void Add(double ms)
    {
        if (_count < _ms.Length) _ms[_count] = ms;
        _count++;
    }

    /// <summary>Managed bytes the host's drawing allocated in one frame; the first frames warm caches and are left out.</summary>
    public void AddDrawBytes(long bytes)
    {
        if (_count < 10) return;
        _drawBytes += bytes;
        _drawFrames++;
    }

    public string Summary(int meshesLastFrame)
    {
        int n = Math.Min(_count, _ms.Length);
        if (n <= 1) return "stats: too few frames";
        // The first frame pays for shader and font set-up; leave it out.
        var sorted = _ms.AsSpan(1, n - 1).ToArray();
        Array.Sort(sorted);
        double mean = 0;
        foreach (var v in sorted) mean += v;
        mean /= sorted.Length;
        double p95 = sorted[(int)(0.95 * (sorted.Length - 1))];
        return $"stats: {_count} frames drawn, mean {mean:0.00} ms, median {sorted[sorted.Length / 2]:0.00} ms, " +
               $"95th {p95:0.00} ms, max {sorted[^1]:0.00} ms, meshes drawn last frame {meshesLastFrame}" +
               (_drawFrames > 0 ? $", drawing allocated {_drawBytes / (double)_drawFrames:0.##} bytes a frame ({_drawBytes} in all)" : "") +
               $", {_viewKept} of them over the kept 3-D view, {_undrawn} more not drawn (nothing changed)";
    }
}
