/*
 * Times a frame that takes 500 objects from a TemplatePool, steps the world and returns them all,
 * while a CameraBrain works between two virtual cameras. After 100 untimed frames, 600 are timed.
 * Everything taken goes back before the next frame, so no more than 500 objects are out at once.
 */
using System.Diagnostics;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Cameras;
using Rankfire.Engine.Pooling;
using Rankfire.Engine.Rendering;

static class PoolBench
{
    /// <summary>500 effects a frame taken from the pool (half of them parented) and all returned the same frame.</summary>
    public static void Run()
    {
        var world = new World(3);
        using var scope = world.MakeCurrent();
        // The factory builds one puff with a child, so each take and return handles a small
        // hierarchy.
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
            // Integer division flips the priority every 30 frames, above and below the board's 5:
            // frames 0 to 29 give 10, frames 30 to 59 give 0. A blend of 0.15 s lasts 9 of those
            // frames.
            follow.priority = f / 30 % 2 == 0 ? 10 : 0;
            for (int i = 0; i < taken.Length; i++)
                taken[i] = pool.Take(puff, new Vector3(i % 20, 1, i / 20), Quaternion.Identity, (i & 1) == 0 ? parent : null);
            world.Frame(1f / 60f);
            for (int i = 0; i < taken.Length; i++) pool.Return(taken[i]);
            if (f >= 0) times[f] = sw.Elapsed.TotalMilliseconds;
            // The baseline is set at the end of the last warm-up frame, so the byte count covers
            // exactly the 600 timed frames.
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
