using System.Diagnostics;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;

/// <summary>
/// How a battle frame grows with the number of units: the full squad of 12 firing at 12, 24, 48 or 96 enemies
/// (which fire back), nobody dying, tracers and puffs pooled. Linear growth keeps the cost per unit flat.
/// </summary>
static class ScaleBench
{
    public static void Run()
    {
        foreach (int enemies in new[] { 12, 24, 48, 96 })
        {
            var (median, p95, bytes) = Measure(enemies);
            int units = 12 + enemies;
            Console.WriteLine($"scale: 12 squad + {enemies} enemies ({units} units): median {median:0.000} ms, p95 {p95:0.000} ms, " +
                              $"{median * 1000 / units:0.0} µs a unit, {bytes:0.##} bytes/frame");
        }
    }

    private static (double median, double p95, double bytes) Measure(int enemies)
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
        for (int i = 0; i < 12 + enemies; i++)
        {
            bool enemy = i >= 12;
            int e = i - 12;
            // Enemies stand in rows of twelve facing the squad's line.
            var at = enemy ? field + new Vector3(e % 12 * 1.5f - 9f, 0, 18 + e / 12 * 2f) : field + new Vector3(i * 1.5f - 9f, 0, 0);
            var go = EngineObject.Instantiate(Rankfire.Game.Content.UnitTemplates.For((Rankfire.Game.Squad.SoldierType)(i % 9), enemy), at,
                Quat.Euler(0, enemy ? 180 : 0, 0));
            guns.Add(go.GetComponent<Rankfire.Game.Battle.ShootController>()!);
            hps.Add(go.GetComponent<Rankfire.Game.Battle.HPController>()!);
        }
        world.Frame(1f / 60f);
        foreach (var hp in hps) hp.InitHP(1e9f, false);
        foreach (var g in guns) { g.InitFire(4f, 1f); g.StartScan(); }
        const int warm = 600, n = 1200;
        for (int i = 0; i < warm; i++) world.Frame(1f / 60f);
        var times = new double[n];
        var sw = new Stopwatch();
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < n; i++)
        {
            sw.Restart();
            world.Frame(1f / 60f);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return (times[n / 2], times[n * 95 / 100], allocated / (double)n);
    }
}
