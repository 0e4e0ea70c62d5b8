using Rankfire.Game.Boot;
using Rankfire.Game.Core;
using Rankfire.Game.Drive.Trace;
using System.Diagnostics;
using Rankfire.Engine.Core;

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
        using var world = Rankfire.Game.Boot.GameBoot.CreateWorld(new Rankfire.Game.Core.GameOptions { Seed = 1, Prefs = prefs });
        // Start by hand so the board stays full, then the bot fights.
        var script = Rankfire.Game.Drive.Scripting.Script.Parse("wait-until merge 5\nwait 1\npress _startButton\nbot on\nwait 600\n", "battle-bench");
        var runner = new Rankfire.Game.Drive.Scripting.GameRunner(world, script);
        var trace = new Rankfire.Game.Drive.Trace.TraceWriter(world, Stream.Null);
        runner.AfterFrame = () => trace.Write(runner.Frames);

        // Up to the first fight: the bot presses start, the squad walks to its first route point.
        int enemies = 0;
        for (int i = 0; i < 60 * 60; i++)
        {
            runner.Step();
            using var _ = world.MakeCurrent();
            if (Rankfire.Game.Drive.Bot.GamePhases.Current() != Rankfire.Game.Core.GamePhase.Battle) continue;
            enemies = LivingEnemies(world);
            var lead = Rankfire.Game.Battle.PlayerController.Instance;
            if (enemies > 0 && lead != null && lead.IsShootAvailable) break;
        }
        // Warm the pools with some fighting before the clock starts.
        for (int i = 0; i < 120; i++) runner.Step();

        // Only battle frames count: a fight that ends early stops the clock before the win screen and the next
        // level's load, which would otherwise be measured as battle.
        var times = new double[frames];
        int measured = 0;
        long allocated = 0;
        GC.Collect();
        var sw = new Stopwatch();
        while (measured < frames)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            runner.Step();
            double ms = sw.Elapsed.TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            using (world.MakeCurrent())
                if (Rankfire.Game.Drive.Bot.GamePhases.Current() != Rankfire.Game.Core.GamePhase.Battle) break;
            times[measured++] = ms;
            allocated += bytes;
        }
        if (measured == 0) { Console.WriteLine("battle: the fight ended before a frame was measured"); return; }
        Array.Sort(times, 0, measured);
        string phase;
        int soldiers;
        using (world.MakeCurrent())
        {
            phase = Rankfire.Game.Drive.Bot.GamePhases.Name(Rankfire.Game.Drive.Bot.GamePhases.Current());
            soldiers = Rankfire.Game.Squad.LevelController.Instance?.Soldiers.Count ?? 0;
        }
        Console.WriteLine($"battle: a board of 12 ({soldiers} left on it after the lead), {enemies} enemies at the first fight, ended in {phase}, {world.ObjectCount} objects: " +
                          $"{measured} battle frames, median {times[measured / 2]:0.000} ms, p95 {times[measured * 95 / 100]:0.000} ms, {allocated / (double)measured:0.##} bytes/frame warm");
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
