using Rankfire.Game.Boot;
using Rankfire.Game.Core;
using Rankfire.Game.Drive.Bot;
using Rankfire.Game.Squad;

/// <summary>
/// The bot's long game headless from a new save: the bytes each frame allocates on the game's thread, the bot's
/// pointer and the world's frame apart. Frames that allocated are grouped by phase and size, with the first frame
/// numbers of each group. A frame that loads a level (a phase of none before or after it, or a new level standing)
/// counts as load, and the frame START is pressed as start, both measured apart. Too long for CI: it runs only with <c>--only botalloc</c>.
/// </summary>
static class BotAllocBench
{
    private const int FramesListed = 6;

    private sealed class Group
    {
        public int Count;
        public readonly List<int> Frames = new();
    }

    public static void Run(int frames = 100_000, int seed = 1)
    {
        // A new data folder of its own, written as the program writes the player's: the save's disk writes are
        // part of what a merge frame costs.
        var dataDir = Path.Combine(Path.GetTempPath(), $"rankfire-botalloc-{Environment.ProcessId}");
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        try { RunIn(dataDir, frames, seed); }
        finally { if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true); }
    }

    private static void RunIn(string dataDir, int frames, int seed)
    {
        using var world = Rankfire.Game.Boot.GameBoot.CreateWorld(new Rankfire.Game.Core.GameOptions { Seed = seed, DataDirectory = dataDir });
        var runner = new Rankfire.Game.Drive.Scripting.GameRunner(world, bot: true);

        // (phase, who, bytes) -> frames; who is "game" for the world's frame, "bot" for the bot's pointer.
        var groups = new SortedDictionary<(string phase, string who, long bytes), Group>();
        var framesIn = new Dictionary<string, int>();
        var bytesIn = new Dictionary<string, long>();
        int levels = 0, wins = 0, losses = 0;
        GamePhase before;
        LevelController? levelBefore;
        using (world.MakeCurrent()) { before = GamePhases.Current(); levelBefore = LevelController.Instance; }

        void Note(string phase, string who, long bytes, int frame)
        {
            if (bytes == 0) return;
            if (!groups.TryGetValue((phase, who, bytes), out var g)) groups[(phase, who, bytes)] = g = new Group();
            g.Count++;
            if (g.Frames.Count < FramesListed) g.Frames.Add(frame);
            bytesIn[phase] = bytesIn.GetValueOrDefault(phase) + bytes;
        }

        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int frame = 1; frame <= frames && !runner.Over; frame++)
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            if (!runner.BeginFrame()) break;
            long afterBot = GC.GetAllocatedBytesForCurrentThread();
            world.Frame(Rankfire.Game.Drive.Scripting.GameRunner.FrameSeconds);
            runner.EndFrame();
            long end = GC.GetAllocatedBytesForCurrentThread();

            GamePhase after;
            LevelController? levelAfter;
            using (world.MakeCurrent()) { after = GamePhases.Current(); levelAfter = LevelController.Instance; }
            bool load = before == GamePhase.None || after == GamePhase.None || !ReferenceEquals(levelBefore, levelAfter);
            // The frame START is pressed sets the fight up (formation, pools filled): a level's start, kept apart too.
            bool starts = before == GamePhase.Merge && after == GamePhase.Battle;
            string phase = load ? "load" : starts ? "start" : GamePhases.Name(after);
            if (after != before && after == GamePhase.Win) wins++;
            if (after != before && after == GamePhase.Lose) losses++;
            if (!ReferenceEquals(levelBefore, levelAfter) && levelAfter != null) levels++;
            framesIn[phase] = framesIn.GetValueOrDefault(phase) + 1;
            Note(phase, "bot", afterBot - start, frame);
            Note(phase, "game", end - afterBot, frame);
            before = after;
            levelBefore = levelAfter;
        }

        Console.WriteLine($"botalloc: seed {seed}, {runner.Frames} frames, {levels} levels stood up, {wins} won, {losses} lost, " +
                          $"{GC.CollectionCount(0)} gen-0 collections, {clock.Elapsed.TotalSeconds:0.0} s");
        foreach (var (phase, n) in framesIn.OrderBy(p => p.Key))
        {
            int allocating = 0;
            foreach (var (key, g) in groups) if (key.phase == phase) allocating += g.Count;
            Console.WriteLine($"botalloc: {phase,-6} {n,7} frames, {bytesIn.GetValueOrDefault(phase),10} B allocated, {allocating} frame-parts allocating");
        }
        foreach (var (key, g) in groups)
            Console.WriteLine($"botalloc:   {key.phase,-6} {key.who,-4} {key.bytes,8} B x {g.Count,5}  frames {string.Join(' ', g.Frames)}{(g.Count > g.Frames.Count ? " ..." : "")}");
        int bad = 0;
        foreach (var (key, g) in groups) if (key.phase is "merge" or "battle") bad += g.Count;
        Console.WriteLine($"goal: botalloc-merge-battle {bad} allocating frame-parts (== 0) {(bad == 0 ? "ok" : "missed")}");
    }
}
