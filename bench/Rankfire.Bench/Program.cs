using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Tweening;
using Rankfire.Engine.UI;

// Frame cost of the engine headless: idle behaviours plus running tweens.
// Reports the median frame time and the bytes allocated per frame after warm-up.
int behaviours = 1000, tweens = 200, warmup = 300, frames = 3000;
// --only battle | fire runs that one case alone (handy under an allocation tracker); --only botalloc [--frames N]
// [--seed S] is the long bot game's allocation count, run by hand only.
int IntArg(string name, int fallback)
{
    int at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1]) : fallback;
}
for (int i = 0; i < args.Length - 1; i++)
{
    if (args[i] != "--only") continue;
    if (args[i + 1] == "battle") BattleBench.Run();
    else if (args[i + 1] == "fire") FireBench.Run();
    else if (args[i + 1] == "botalloc") BotAllocBench.Run(IntArg("--frames", 100_000), IntArg("--seed", 1));
    else { Console.Error.WriteLine($"bench: no case '{args[i + 1]}' (battle, fire, botalloc)"); return 2; }
    return 0;
}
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

// A HUD-sized UI: panels, labels and buttons, with the pointer moving and pressing over it.
var canvas = UiBuild.Canvas("HUD", 10);
var drawList = new UiDrawList();
for (int i = 0; i < 20; i++)
{
    var anchor = new Vector2(0.1f + i % 5 * 0.2f, 0.1f + i / 5 * 0.2f);
    UiBuild.Image(canvas, "panel", Color.gray, anchor, Vector2.Zero, new Vector2(120, 80), "circle");
    UiBuild.Text(canvas, "label", "Label " + i, 28, Color.white, anchor, new Vector2(0, 30), new Vector2(120, 40));
    UiBuild.Button(canvas, "button", Color.Hex(0x3D8BFF), anchor, new Vector2(0, -30), new Vector2(110, 50));
}
int frameNo = 0;
void UiFrame()
{
    frameNo++;
    var pos = new Vector2(100 + frameNo * 7 % 520, 200 + frameNo * 13 % 880);
    world.Input.SetPointer(pos, frameNo % 40 < 20);
    world.Frame(1f / 60f);
    world.Ui.BuildDrawList(drawList);
}

for (int i = 0; i < warmup; i++) UiFrame();

var (times, allocated) = FrameTimes.Measure(frames, UiFrame);
Console.WriteLine($"behaviours {behaviours} (+{behaviours} ticking), tweens {tweens} (running: {Tweens.RunningCount}), UI commands {drawList.Commands.Count}, frames {frames}");
Console.WriteLine($"median frame {times[frames / 2]:0.000} ms, p95 {times[frames * 95 / 100]:0.000} ms, max {times[^1]:0.000} ms");
Console.WriteLine($"allocated {allocated} bytes in {frames} frames = {allocated / (double)frames:0.##} bytes/frame");
PhysicsBench.Run();
PhysicsBench.RunMoveThenCast();
PoolBench.Run();
FireBench.Run();
BattleBench.Run();
ScaleBench.Run();
NavBench.Run();
SwapBench.Run();

// A one-off few dozen bytes can come from the JIT's tier-up; DOTNET_TieredCompilation=0 shows the frames alone.
return 0;

sealed class Idle : Behaviour { }

sealed class Ticker : Behaviour
{
    private float _t;
    protected override void Update() => _t += Time.deltaTime;
}




