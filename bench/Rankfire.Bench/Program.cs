using System.Diagnostics;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Tweening;
using Rankfire.Engine.UI;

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

var times = new double[frames];
GC.Collect();
long before = GC.GetAllocatedBytesForCurrentThread();
var sw = new Stopwatch();
for (int i = 0; i < frames; i++)
{
    sw.Restart();
    UiFrame();
    times[i] = sw.Elapsed.TotalMilliseconds;
}
long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
Array.Sort(times);
Console.WriteLine($"behaviours {behaviours} (+{behaviours} ticking), tweens {tweens} (running: {Tweens.RunningCount}), UI commands {drawList.Commands.Count}, frames {frames}");
Console.WriteLine($"median frame {times[frames / 2]:0.000} ms, p95 {times[frames * 95 / 100]:0.000} ms, max {times[^1]:0.000} ms");
Console.WriteLine($"allocated {allocated} bytes in {frames} frames = {allocated / (double)frames:0.##} bytes/frame");
PhysicsBench.Run();
PhysicsBench.RunMoveThenCast();
BattleBench.Run();

// A one-off few dozen bytes can come from the JIT's tier-up; DOTNET_TieredCompilation=0 shows the frames alone.
return 0;

sealed class Idle : Behaviour { }

sealed class Ticker : Behaviour
{
    private float _t;
    protected override void Update() => _t += Time.deltaTime;
}

static class PhysicsBench
{
    /// <summary>2,000 static boxes and 50 moving spheres; 200 ray casts and 50 sphere overlaps a frame.</summary>
    public static void Run()
    {
        var world = new World(2);
        using var scope = world.MakeCurrent();
        var rng = new System.Random(5);
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject("box");
            go.transform.position = new Vector3(rng.Next(-100, 100), 0, rng.Next(0, 200));
            go.AddComponent<BoxCollider>().size = new Vector3(1, 2, 1);
        }
        var movers = new List<Transform>();
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("mover");
            go.AddComponent<SphereCollider>().radius = 0.5f;
            movers.Add(go.transform);
        }
        var hits = new Collider[32];
        int frames = 600, hitCount = 0;
        var times = new double[frames];
        var sw = new Stopwatch();
        for (int f = -100; f < frames; f++)
        {
            sw.Restart();
            for (int i = 0; i < movers.Count; i++)
                movers[i].position = new Vector3(MathF.Sin(f * 0.01f + i) * 90, 0.5f, 100 + MathF.Cos(f * 0.013f + i) * 90);
            world.Frame(1f / 60f);
            for (int r = 0; r < 200; r++)
            {
                var origin = new Vector3(-100 + r, 1, -5);
                if (Physics.Raycast(new Ray(origin, new Vector3(0.1f, 0, 1)), out _, 300f)) hitCount++;
            }
            for (int o = 0; o < 50; o++)
                hitCount += Physics.OverlapSphereNonAlloc(new Vector3(o * 4 - 100, 0, o * 4), 3f, hits, -1);
            if (f >= 0) times[f] = sw.Elapsed.TotalMilliseconds;
            if (f == 0)
            {
                GC.Collect();
                _before = GC.GetAllocatedBytesForCurrentThread();
            }
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _before;
        Array.Sort(times);
        Console.WriteLine($"physics: 2000 boxes + 50 moving spheres, 200 rays + 50 overlaps a frame: median {times[frames / 2]:0.000} ms, p95 {times[frames * 95 / 100]:0.000} ms, {allocated / (double)frames:0.##} bytes/frame ({hitCount} hits)");
    }

    private static long _before;

    /// <summary>
    /// 2,000 static boxes and 50 units (a body capsule and a head sphere each); every unit moves and then
    /// casts a ray ahead of it, so every query must see the move just made.
    /// </summary>
    public static void RunMoveThenCast()
    {
        var world = new World(3);
        using var scope = world.MakeCurrent();
        var rng = new System.Random(7);
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject("box");
            go.transform.position = new Vector3(rng.Next(-100, 100), 0, rng.Next(0, 200));
            go.AddComponent<BoxCollider>().size = new Vector3(1, 2, 1);
        }
        var units = new List<Transform>();
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("unit");
            var body = go.AddComponent<CapsuleCollider>();
            body.radius = 0.4f;
            body.height = 1.8f;
            var head = new GameObject("head", go.transform);
            head.transform.localPosition = new Vector3(0, 1.1f, 0);
            head.AddComponent<SphereCollider>().radius = 0.25f;
            units.Add(go.transform);
        }
        int frames = 600, hitCount = 0;
        var times = new double[frames];
        var sw = new Stopwatch();
        long before = 0;
        for (int f = -100; f < frames; f++)
        {
            world.Frame(1f / 60f);
            sw.Restart();
            for (int i = 0; i < units.Count; i++)
            {
                var t = units[i];
                var at = new Vector3(MathF.Sin(f * 0.01f + i) * 90, 0.9f, 100 + MathF.Cos(f * 0.013f + i) * 90);
                t.position = at;
                var ahead = new Vector3(MathF.Cos(f * 0.01f + i), 0, -MathF.Sin(f * 0.01f + i));
                if (Physics.Raycast(new Ray(at + ahead, ahead), out _, 50f)) hitCount++;
            }
            if (f >= 0) times[f] = sw.Elapsed.TotalMilliseconds;
            if (f == 0)
            {
                GC.Collect();
                before = GC.GetAllocatedBytesForCurrentThread();
            }
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"physics: 50 units each move then cast, over 2000 static boxes: median {times[frames / 2]:0.000} ms, p95 {times[frames * 95 / 100]:0.000} ms, {allocated / (double)frames:0.##} bytes/frame ({hitCount} hits)");
    }
}

/// <summary>
/// A battle frame of the whole game headless: a full board of 12 (a lead and 11 followers) at a fight, the
/// level's enemies, tracers, puffs and particles in flight, the bot aiming and firing and the trace line written.
/// </summary>
static class BattleBench
{
    public static void Run(int frames = 1200)
    {
        var prefs = new Rankfire.Engine.Storage.MemoryPrefsStore();
        var board = new System.Text.StringBuilder();
        for (int cell = 0; cell < 12; cell++)
        {
            // The lead is the Rifler; the crowd is a mix of the lower kinds.
            int kind = cell == 0 ? 7 : cell % 7;
            if (cell > 0) board.Append(',');
            board.Append("{\"SoldierType\":{\"Value\":").Append(kind).Append("},\"CellIndex\":{\"Value\":").Append(cell).Append("}}");
        }
        prefs.SetString("Data", "{\"Game\":{\"Level\":{\"Value\":1}},\"TutorialData\":{\"MergeTutorPassed\":{\"Value\":true}},\"SoldiersData\":{\"Data\":[" + board + "]}}");
        using var world = Rankfire.Game.Core.GameBoot.CreateWorld(new Rankfire.Game.Core.GameOptions { Seed = 1, Prefs = prefs });
        // Start by hand so the board stays full, then the bot fights.
        var script = Rankfire.Game.Core.Scripting.Script.Parse("wait-until merge 5\nwait 1\npress _startButton\nbot on\nwait 600\n", "battle-bench");
        var runner = new Rankfire.Game.Core.Scripting.GameRunner(world, script);
        var trace = new Rankfire.Game.Core.Bot.TraceWriter(world, Stream.Null);
        runner.AfterFrame = () => trace.Write(runner.Frames);

        // Up to the first fight: the bot presses start, the squad walks to its first route point.
        int enemies = 0;
        for (int i = 0; i < 60 * 60; i++)
        {
            runner.Step();
            using var _ = world.MakeCurrent();
            if (Rankfire.Game.Core.Bot.GamePhases.Current() != Rankfire.Game.Core.Bot.GamePhase.Battle) continue;
            enemies = LivingEnemies(world);
            var lead = Rankfire.Game.Battle.PlayerController.Instance;
            if (enemies > 0 && lead != null && lead.IsShootAvailable) break;
        }
        // Warm the pools with some fighting before the clock starts.
        for (int i = 0; i < 120; i++) runner.Step();

        var times = new double[frames];
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            runner.Step();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        string phase;
        int soldiers;
        using (world.MakeCurrent())
        {
            phase = Rankfire.Game.Core.Bot.GamePhases.Name(Rankfire.Game.Core.Bot.GamePhases.Current());
            soldiers = Rankfire.Game.Squad.LevelController.Instance?.Soldiers.Count ?? 0;
        }
        Console.WriteLine($"battle: a board of 12 ({soldiers} left on it after the lead), {enemies} enemies at the first fight, ended in {phase}, {world.ObjectCount} objects: " +
                          $"median {times[frames / 2]:0.000} ms, p95 {times[frames * 95 / 100]:0.000} ms, {allocated / (double)frames:0.##} bytes/frame");
    }

    private static readonly List<Rankfire.Game.Battle.HPController> Units = new();

    private static int LivingEnemies(World world)
    {
        Units.Clear();
        world.FindComponents(Units);
        int n = 0;
        foreach (var u in Units) if (!u.IsDead && u.MaxHP > 0f && u.CompareTag("Enemy")) n++;
        Units.Clear();
        return n;
    }
}
