using System.Diagnostics;
using System.Numerics;
using Rankfire.Engine;

// Frame cost of the engine headless: idle behaviours plus running tweens.
// Reports the median frame time and the bytes allocated per frame after warm-up.
int behaviours = 1000, tweens = 200, warmup = 300, frames = 3000;
for (int i = 0; i < args.Length - 1; i++)
{
    if (args[i] == "--frames") frames = int.Parse(args[i + 1]);
    if (args[i] == "--behaviours") behaviours = int.Parse(args[i + 1]);
    if (args[i] == "--tweens") tweens = int.Parse(args[i + 1]);
}

var world = new World(1);
using var scope = world.MakeCurrent();
for (int i = 0; i < behaviours; i++)
{
    var go = new GameObject("idle");
    go.AddComponent<Idle>();
    go.AddComponent<Ticker>();
}
for (int i = 0; i < tweens; i++)
{
    var go = new GameObject("tweened");
    go.transform.TweenMove(new Vector3(i % 10, 1, i / 10), 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
}

for (int i = 0; i < warmup; i++) world.Frame(1f / 60f);

var times = new double[frames];
GC.Collect();
long before = GC.GetAllocatedBytesForCurrentThread();
var sw = new Stopwatch();
for (int i = 0; i < frames; i++)
{
    sw.Restart();
    world.Frame(1f / 60f);
    times[i] = sw.Elapsed.TotalMilliseconds;
}
long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
Array.Sort(times);
Console.WriteLine($"behaviours {behaviours} (+{behaviours} ticking), tweens {tweens} (running: {Tweens.RunningCount}), frames {frames}");
Console.WriteLine($"median frame {times[frames / 2]:0.000} ms, p95 {times[frames * 95 / 100]:0.000} ms, max {times[^1]:0.000} ms");
Console.WriteLine($"allocated {allocated} bytes in {frames} frames = {allocated / (double)frames:0.##} bytes/frame");
// A one-off few dozen bytes can come from the JIT's tier-up; DOTNET_TieredCompilation=0 shows the frames alone.
return 0;

sealed class Idle : Behaviour { }

sealed class Ticker : Behaviour
{
    private float _t;
    protected override void Update() => _t += Time.deltaTime;
}
