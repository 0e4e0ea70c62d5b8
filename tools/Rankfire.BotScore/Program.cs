/*
 * Measures how well the bot plays by running the game frame by frame without a window. Main parses
 * the options, builds one world and steps a GameRunner until enough levels are won, one level is
 * lost too often, the runner stops or the frame cap is reached. After each step it compares the
 * game phase with the previous one: battle frames add to the attempt's figures, and the change
 * from battle to a result closes the attempt. Watch only prints what the bot sees and changes none
 * of those figures.
 */
using Rankfire.Game.Boot;
using System.Globalization;
using Rankfire.Engine.Core;
using Rankfire.Engine.Services;
using Rankfire.Engine.Storage;
using Rankfire.Game.Battle;
using Rankfire.Game.Core;
using Rankfire.Game.Drive.Bot;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Drive.Scripting;
using Rankfire.Game.Squad;

namespace Rankfire.BotScore;

/// <summary>
/// rankfire-botscore [--human] [--levels N] [--seed S] [--tries T] [--watch COUNTER]: plays the first N levels
/// from a new save (kept in memory) with the bot, as <c>--headless --bot [human]</c> does, and prints one line a
/// level: each attempt's outcome, battle time, kills and the lead's shots. A level lost T times in a row ends the
/// run there. --watch prints the human bot's view frame by frame on that level counter.
/// </summary>
public static class Program
{
    /// <summary>
    /// Four minutes at 60 frames a second, 14,400 frames. It is not applied to a single attempt:
    /// the loop multiplies it by tries and levels, so the defaults allow 864,000 frames for the
    /// whole run.
    /// </summary>
    private const int MaxFramesPerAttempt = 60 * 60 * 4;

    public static int Main(string[] args)
    {
        int levels = 20, seed = 1, tries = 3, watch = -1;
        bool human = false;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                string a = args[i];
                // Moves the loop's own index, so the value is not read again as an option. In
                // "--levels --seed" the second word is taken as the value, fails to parse and ends
                // in exit code 2.
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
                switch (a)
                {
                    case "--human": human = true; break;
                    case "--levels": levels = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--tries": tries = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--watch": watch = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    default: throw new ArgumentException($"unknown argument {a}");
                }
            }
            if (levels < 1 || tries < 1) throw new ArgumentException("--levels and --tries must be at least 1");
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            Console.Error.WriteLine($"botscore: {e.Message}");
            Console.Error.WriteLine("usage: rankfire-botscore [--human] [--levels N] [--seed S] [--tries T] [--watch COUNTER]");
            return 2;
        }

        using var world = GameBoot.CreateWorld(new GameOptions { Seed = seed, Prefs = new MemoryPrefsStore(), Analytics = new NullAnalyticsService() });
        var runner = new GameRunner(world, bot: true, humanBot: human);
        var view = new ScreenView();
        // Here counter is the number of levels won so far, not the saved level counter, which is
        // kept in level. A loss leaves it unchanged, so the same level is tried again.
        int firstTry = 0, won = 0, counter = 0, lostInRow = 0, attempt = 0;
        var line = new System.Text.StringBuilder();
        var phase = GamePhase.None;
        int battleFrames = 0, shots = 0, kills = 0, frames = 0, level = 0;
        var tally = ShotTally.Of(world);
        int lastLead = 0;
        Console.WriteLine($"bot {(human ? "human" : "steady")}, seed {seed}, first {levels} levels from a new save");
        while (counter < levels)
        {
            if (!runner.Step() || ++frames > MaxFramesPerAttempt * tries * levels) break;
            // Must follow the step and last for the rest of the pass: the static lookups below,
            // such as SLS.Data and LevelController.Instance, read the current world.
            using var _ = world.MakeCurrent();
            var before = phase;
            phase = GamePhases.Current();
            if (phase == GamePhase.Battle)
            {
                // Taken on the battle's first frame, because a win moves the saved counter on
                // before the line is printed.
                if (battleFrames == 0) level = SLS.Data.Game.Level.Value;
                battleFrames++;
                shots += tally.Lead - lastLead;
                kills = LevelController.Instance?.KillsOnLevel ?? kills;
                // The saved counter is 0 on the first level, so the default of -1 watches nothing.
                if (SLS.Data.Game.Level.Value == watch) Watch(world, runner.Bot, view);
            }
            // Updated outside battle too, so shots fired between battles never enter the next
            // attempt's count.
            lastLead = tally.Lead;
            // Requiring battle on the frame before counts a result once, however many frames its
            // screen stays up.
            if (phase is GamePhase.Win or GamePhase.Lose && before == GamePhase.Battle)
            {
                bool win = phase == GamePhase.Win;
                attempt++;
                // The first "s" is seconds and the last is shots: 750 battle frames, 8 kills and
                // 31 shots print as "12.5s 8k 31s". Losses stay in the line until the level is won
                // or given up.
                line.Append(CultureInfo.InvariantCulture, $" {(win ? "won" : "lost")} {battleFrames / 60f:0.0}s {kills}k {shots}s;");
                battleFrames = shots = 0;
                if (win)
                {
                    won++;
                    if (attempt == 1) firstTry++;
                    Console.WriteLine($"level {counter + 1,2} (counter {level}):{line}");
                    line.Clear();
                    attempt = lostInRow = 0;
                    counter++;
                }
                else if (++lostInRow >= tries)
                {
                    Console.WriteLine($"level {counter + 1,2} (counter {level}):{line} (stopped: {tries} losses in a row)");
                    break;
                }
            }
        }
        // Reached however the loop ended, so exit code 0 does not mean that the levels were won.
        Console.WriteLine($"botscore: {won} of the first {levels} levels won, {firstTry} at the first try, {frames} frames");
        return 0;
    }

    // One line a frame: the reticle, the bot's finger and target, and the enemies on screen.
    private static void Watch(World world, BotPlayer bot, ScreenView view)
    {
        // The caller must have made the world current, since PlayerController.Instance is read
        // below. A missing reticle or target prints as "-".
        var r = ScreenView.Reticle(GameContext.Of(world));
        var t = view.ReadTargets(world);
        var sb = new System.Text.StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"t {world.Clock.Time:0.00} reticle {(r is { } v ? $"{v.X:0},{v.Y:0}" : "-")} finger {bot.Position.X:0},{bot.Position.Y:0} {(bot.Down ? "down" : "up")}");
        sb.Append(CultureInfo.InvariantCulture, $" ratio {bot.LearntRatio:0.00} error {bot.AimError.X:0},{bot.AimError.Y:0} react {bot.Reacting} target {bot.Target?.gameObject.name ?? "-"} sniper {PlayerController.Instance?.IsSniper}:");
        foreach (var x in t) sb.Append(CultureInfo.InvariantCulture, $" [{x.Head.X:0},{x.Head.Y:0} h{x.Height:0} r{x.HeadRadius:0.0}]");
        Console.WriteLine(sb.ToString());
    }
}
