using System.Diagnostics;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;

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
