namespace Rankfire.Host;

/// <summary>
/// Holds the window to its frame rate and measures each frame's length, for frames that are drawn and for frames
/// that are not: an undrawn frame never reaches Raylib's EndDrawing, which is where Raylib would wait and time it.
/// Waits as Raylib does (its own WaitTime), so a capped frame costs what a capped Raylib frame costs.
/// </summary>
public sealed class FramePacer(Func<double> now, Action<double> wait)
{
    private double _last = double.NaN;
    private double _period;

    /// <summary>Frames a second to hold to; 0 or less runs uncapped.</summary>
    public void SetRate(int fps) => _period = fps > 0 ? 1.0 / fps : 0;

    /// <summary>The last frame's length in seconds, waiting included (1/60 s before the first has ended).</summary>
    public float FrameSeconds { get; private set; } = 1f / 60f;

    /// <summary>Call at the end of every frame: waits out the rest of its share of a second and starts the next.</summary>
    public void EndFrame()
    {
        double t = now();
        if (double.IsNaN(_last))
        {
            _last = t;
            return;
        }
        double spent = t - _last;
        if (_period > 0 && spent < _period)
        {
            wait(_period - spent);
            t = now();
        }
        FrameSeconds = (float)(t - _last);
        _last = t;
    }
}
