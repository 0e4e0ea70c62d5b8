/*
 * Measures collision queries against 2,000 static boxes in two ways. Run moves all its spheres,
 * steps the world and then casts many rays and overlaps, timing the whole frame. RunMoveThenCast
 * steps the world off the clock and times only units that each move and cast at once, so moves and
 * queries alternate. Both build their own world with a fixed random seed, run 100 untimed frames
 * first, and print median, 95th percentile, allocation and hits.
 */
using System.Diagnostics;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Rendering;

static class PhysicsBench
{
    /// <summary>2,000 static boxes and 50 moving spheres; 200 ray casts and 50 sphere overlaps a frame.</summary>
    public static void Run()
    {
        var world = new World(2);
        using var scope = world.MakeCurrent();
        // The fixed seed puts the boxes in the same places on every run, so results can be
        // compared.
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
        // Reused by every overlap query, so the results need no new array; it has room for 32
        // colliders.
        var hits = new Collider[32];
        int frames = 600, hitCount = 0;
        var times = new double[frames];
        var sw = new Stopwatch();
        // Negative frames are the warm-up: they do the full work, but their times are not stored.
        for (int f = -100; f < frames; f++)
        {
            sw.Restart();
            for (int i = 0; i < movers.Count; i++)
                movers[i].position = new Vector3(MathF.Sin(f * 0.01f + i) * 90, 0.5f, 100 + MathF.Cos(f * 0.013f + i) * 90);
            world.Frame(1f / 60f);
            for (int r = 0; r < 200; r++)
            {
                // The 200 rays start side by side at x -100 to 99, just in front of the field, and
                // slant slightly towards positive x.
                var origin = new Vector3(-100 + r, 1, -5);
                if (Physics.Raycast(new Ray(origin, new Vector3(0.1f, 0, 1)), out _, 300f)) hitCount++;
            }
            // The overlap centres follow a diagonal through the field, from (-100, 0, 0) to (96,
            // 0, 196).
            for (int o = 0; o < 50; o++)
                hitCount += Physics.OverlapSphereNonAlloc(new Vector3(o * 4 - 100, 0, o * 4), 3f, hits, -1);
            if (f >= 0) times[f] = sw.Elapsed.TotalMilliseconds;
            // The collection and the allocation baseline come after frame 0 has been timed, so the
            // collection falls in no sample.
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

    /// <summary>
    /// Allocation baseline for Run, set again in each call; RunMoveThenCast keeps its own in a
    /// local.
    /// </summary>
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
            // The head is a child of the unit, so moving the unit's transform carries both
            // colliders.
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
            // The world step stays outside the stopwatch, which leaves only the moves and casts in
            // the times.
            world.Frame(1f / 60f);
            sw.Restart();
            for (int i = 0; i < units.Count; i++)
            {
                var t = units[i];
                // Each unit circles the middle of the field, x from -90 to 90 and z from 10 to
                // 190, offset by its index so the units spread out.
                var at = new Vector3(MathF.Sin(f * 0.01f + i) * 90, 0.9f, 100 + MathF.Cos(f * 0.013f + i) * 90);
                t.position = at;
                var ahead = new Vector3(MathF.Cos(f * 0.01f + i), 0, -MathF.Sin(f * 0.01f + i));
                // The direction has length 1, so the ray starts one unit ahead, beyond the unit's
                // own 0.4 capsule.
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
        // Sorting puts the median of the 600 times at index 300 and the 95th percentile at 570.
        Array.Sort(times);
        Console.WriteLine($"physics: 50 units each move then cast, over 2000 static boxes: median {times[frames / 2]:0.000} ms, p95 {times[frames * 95 / 100]:0.000} ms, {allocated / (double)frames:0.##} bytes/frame ({hitCount} hits)");
    }
}
