using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;
using EngineCamera = Rankfire.Engine.Rendering.Camera;
using RlColor = Raylib_cs.Color;

namespace Rankfire.Host.Rendering;

/// <summary>
/// Draws every visible <see cref="WorldBar"/> as three flat quads facing the camera (back, white lag part,
/// fill), far bars first, all of them in one dynamic mesh and one draw call. Depth is tested, so walls hide
/// bars behind them, but not written, so the three layers of one bar never fight.
/// </summary>
public sealed class BarRenderer : IDisposable
{
    // Three quads a bar; made on the first bar drawn, or by Prepare with the renderer, so the first fight's
    // first frame allocates nothing.
    private QuadBatch? _batch;
    private WorldBar[] _bars = new WorldBar[128];
    private float[] _keys = new float[128];

    /// <summary>Makes the bars' batch now (GL must be up).</summary>
    public void Prepare() => _batch ??= new QuadBatch(capacity: 256);

    public int DrawnBars { get; private set; }

    /// <summary>Call inside the camera's 3-D mode.</summary>
    public void Draw(World world, EngineCamera cam, in ViewCuller view)
    {
        DrawnBars = 0;
        var span = CollectionsMarshal.AsSpan(world.System<WorldBarList>().Bars);
        if (span.Length == 0) return;
        int mask = cam.cullingMask;
        var camT = cam.transform;
        var eye = camT.position;
        int n = 0;
        for (int i = 0; i < span.Length; i++)
        {
            var b = span[i];
            if (!b.Visible || (mask & (1 << b.gameObject.layer)) == 0) continue;
            var c = b.Centre;
            if (!view.Sees(c, b.size.X * 0.5f)) continue;
            if (n == _bars.Length)
            {
                Array.Resize(ref _bars, n * 2);
                Array.Resize(ref _keys, n * 2);
            }
            _bars[n] = b;
            _keys[n] = -Vector3.DistanceSquared(c, eye);
            n++;
        }
        if (n == 0) return;
        Array.Sort(_keys, _bars, 0, n);

        // Raylib space is the engine's with z mirrored; directions mirror like points.
        var right = SpaceConvert.Point(camT.right);
        var up = SpaceConvert.Point(camT.up);
        var batch = _batch ??= new QuadBatch(capacity: 256);
        for (int i = 0; i < n; i++)
        {
            var b = _bars[i];
            _bars[i] = null!;
            var centre = SpaceConvert.Point(b.Centre);
            float hw = b.size.X * 0.5f, hh = b.size.Y * 0.5f;
            var left = centre - right * hw;
            Span(batch, left, right, up, hh, 0f, 1f, hw, Palette.ToRaylib(b.backColor));
            if (b.lag > b.fill) Span(batch, left, right, up, hh, b.fill, b.lag, hw, Palette.ToRaylib(b.lagColor));
            if (b.fill > 0f) Span(batch, left, right, up, hh, 0f, b.fill, hw, Palette.ToRaylib(b.color));
            DrawnBars++;
        }
        batch.Flush();
    }

    /// <summary>The part of a bar from <paramref name="from"/> to <paramref name="to"/> (0 = left end, 1 = right end).</summary>
    private static void Span(QuadBatch batch, Vector3 left, Vector3 right, Vector3 up, float hh, float from, float to, float hw, RlColor color)
    {
        var a = left + right * (from * 2f * hw);
        var b = left + right * (to * 2f * hw);
        var u = up * hh;
        batch.Add(a - u, b - u, b + u, a + u, 0, 0, 1, 1, color);
        if (FrameDump.InView) FrameDump.Quad(-1, true, (a + b) * 0.5f, (b - a) * 0.5f, u, color);
    }

    public void Dispose()
    {
        _batch?.Dispose();
        _batch = null;
    }
}
