using System.Diagnostics;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Cameras;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Pooling;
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
PoolBench.Run();
FireBench.Run();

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

static class PoolBench
{
    /// <summary>500 effects a frame taken from the pool (half of them parented) and all returned the same frame.</summary>
    public static void Run()
    {
        var world = new World(3);
        using var scope = world.MakeCurrent();
        var puff = new Template("puff", () =>
        {
            var go = new GameObject("puff");
            new GameObject("flash", go.transform).AddComponent<Idle>();
            return go;
        });
        var parent = new GameObject("soldier").transform;
        // The battle's camera work in the same frames: a brain blending between a board view and a shaking follow camera.
        var camGo = new GameObject("Main Camera");
        camGo.AddComponent<Camera>();
        var brain = camGo.AddComponent<CameraBrain>();
        brain.defaultBlendTime = 0.15f;
        new GameObject("board").AddComponent<VirtualCamera>().priority = 5;
        var follow = new GameObject("follow").AddComponent<VirtualCamera>();
        follow.follow = follow.lookAt = parent;
        follow.followOffset = new Vector3(0, 2, 0);
        follow.aim.trackedObjectOffset = new Vector3(0, 2, 10);
        follow.noise.amplitudeGain = 5f;
        var pool = TemplatePool.Of(world);
        var taken = new GameObject[500];
        int frames = 600;
        var times = new double[frames];
        var sw = new Stopwatch();
        long before = 0;
        for (int f = -100; f < frames; f++)
        {
            sw.Restart();
            parent.position = new Vector3(0, 0, f * 0.1f);
            follow.priority = f / 30 % 2 == 0 ? 10 : 0;
            for (int i = 0; i < taken.Length; i++)
                taken[i] = pool.Take(puff, new Vector3(i % 20, 1, i / 20), Quaternion.Identity, (i & 1) == 0 ? parent : null);
            world.Frame(1f / 60f);
            for (int i = 0; i < taken.Length; i++) pool.Return(taken[i]);
            if (f >= 0) times[f] = sw.Elapsed.TotalMilliseconds;
            if (f == -1)
            {
                GC.Collect();
                before = GC.GetAllocatedBytesForCurrentThread();
            }
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"pool: 500 takes + 500 returns a frame, camera brain blending: median {times[frames / 2]:0.000} ms, p95 {times[frames * 95 / 100]:0.000} ms, {allocated / (double)frames:0.##} bytes/frame ({pool.IdleCount(puff)} idle)");
    }
}

static class FireBench
{
    /// <summary>The booted game; 12 squad units firing at 15 enemies (which fire back), tracers and puffs pooled.</summary>
    public static void Run()
    {
        var prefs = new Rankfire.Engine.Storage.MemoryPrefsStore();
        var options = new Rankfire.Game.Core.GameOptions { Seed = 3, Prefs = prefs, DataDirectory = Path.GetTempPath() };
        var world = new World(3, prefs);
        using var scope = world.MakeCurrent();
        Rankfire.Game.Content.GameContent.FillBuildList(world.Scenes.BuildList, options);
        world.Scenes.LoadStartScene();
        for (int i = 0; i < 120; i++) world.Frame(1f / 60f);
        var field = new Vector3(400, 0, 400);
        var guns = new List<Rankfire.Game.Battle.ShootController>();
        var hps = new List<Rankfire.Game.Battle.HPController>();
        for (int i = 0; i < 27; i++)
        {
            bool enemy = i >= 12;
            var at = enemy ? field + new Vector3((i - 12) * 1.5f - 11f, 0, 18) : field + new Vector3(i * 1.5f - 9f, 0, 0);
            var go = EngineObject.Instantiate(Rankfire.Game.Content.UnitTemplates.For((Rankfire.Game.Squad.SoldierType)(i % 9), enemy), at,
                Quat.Euler(0, enemy ? 180 : 0, 0));
            guns.Add(go.GetComponent<Rankfire.Game.Battle.ShootController>()!);
            hps.Add(go.GetComponent<Rankfire.Game.Battle.HPController>()!);
        }
        world.Frame(1f / 60f);
        foreach (var hp in hps) hp.InitHP(1e9f, false); // nobody dies: the fight goes on for the whole run
        foreach (var g in guns) { g.InitFire(4f, 1f); g.StartScan(); }
        const int warm = 600, n = 1800;
        for (int i = 0; i < warm; i++) world.Frame(1f / 60f);
        var times = new double[n];
        var sw = new Stopwatch();
        GC.Collect();
        int shotsBefore = 0;
        foreach (var g in guns) shotsBefore += g.ShotsFired;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < n; i++)
        {
            sw.Restart();
            world.Frame(1f / 60f);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int shots = -shotsBefore;
        foreach (var g in guns) shots += g.ShotsFired;
        Array.Sort(times);
        Console.WriteLine($"fire: 12 squad vs 15 enemies, {shots} shots in {n} frames");
        Console.WriteLine($"fire: median frame {times[n / 2]:0.000} ms, p95 {times[n * 95 / 100]:0.000} ms, max {times[^1]:0.000} ms");
        Console.WriteLine($"fire: allocated {allocated} bytes in {n} frames = {allocated / (double)n:0.##} bytes/frame");
    }
}
