using Rankfire.Game.Boot;
using System.Diagnostics;
using Rankfire.Game.Core;
using Rankfire.Game.Drive.Bot;

/// <summary>
/// Level swaps headless: the bot fights each level with a full board, the script presses on through the win screen, and each time a result screen gives way to the next
/// level's board the longest frame of that stretch (result screen, unload, load, the first second of the board) is kept.
/// </summary>
static class SwapBench
{
    public static void Run(int swaps = 4)
    {
        var prefs = new Rankfire.Engine.Storage.MemoryPrefsStore();
        // A full board, so the bot wins and moves on level after level.
        var board = new System.Text.StringBuilder();
        for (int cell = 0; cell < 12; cell++)
        {
            if (cell > 0) board.Append(',');
            board.Append("{\"SoldierType\":{\"Value\":").Append(cell == 0 ? 7 : 5 + cell % 3).Append("},\"CellIndex\":{\"Value\":").Append(cell).Append("}}");
        }
        prefs.SetString("Data", "{\"Game\":{\"Level\":{\"Value\":1}},\"TutorialData\":{\"MergeTutorPassed\":{\"Value\":true}},\"SoldiersData\":{\"Data\":[" + board + "]}}");
        using var world = Rankfire.Game.Boot.GameBoot.CreateWorld(new Rankfire.Game.Core.GameOptions { Seed = 2, Prefs = prefs });
        var script = Rankfire.Game.Drive.Scripting.Script.Parse(string.Concat(Enumerable.Repeat(
            "wait-until merge 30\nbot on\nwait-until win 120\nbot off\nwait 3\npress _winButton\nwait 4\npress _continueButton\n", swaps + 1)) + "wait-until merge 30\nwait 2\n", "swap-bench");
        var runner = new Rankfire.Game.Drive.Scripting.GameRunner(world, script);
        var sw = new Stopwatch();
        var worst = new List<double>();
        double stretch = 0, startUp = 0;
        bool inSwap = false, booted = false;
        int afterMerge = -1;
        for (int frame = 0; frame < 60 * 60 * 20 && worst.Count < swaps && !runner.Over; frame++)
        {
            sw.Restart();
            runner.Step();
            double ms = sw.Elapsed.TotalMilliseconds;
            GamePhase phase;
            using (world.MakeCurrent()) phase = GamePhases.Current();
            if (!booted)
            {
                startUp = Math.Max(startUp, ms);
                if (phase == GamePhase.Merge) booted = true;
                continue;
            }
            if (phase is GamePhase.Win or GamePhase.Lose or GamePhase.None) { inSwap = true; afterMerge = -1; }
            if (!inSwap) continue;
            stretch = Math.Max(stretch, ms);
            if (phase == GamePhase.Merge && afterMerge < 0) afterMerge = 60;
            if (afterMerge > 0 && --afterMerge == 0)
            {
                worst.Add(stretch);
                stretch = 0;
                inSwap = false;
                afterMerge = -1;
            }
        }
        if (runner.Error is not null) Console.WriteLine("swap: script stopped: " + runner.Error);
        worst.Sort();
        Console.WriteLine($"swap: {worst.Count} level swaps by the bot, longest frame of each swap: median {(worst.Count > 0 ? worst[worst.Count / 2] : double.NaN):0.0} ms, " +
                          $"worst {(worst.Count > 0 ? worst[^1] : double.NaN):0.0} ms (first level at start-up: longest frame {startUp:0.0} ms)");
    }
}
