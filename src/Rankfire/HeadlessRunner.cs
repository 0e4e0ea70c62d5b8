using Rankfire.Game.Boot;
using Rankfire.Game.Core;
using Rankfire.Game.Drive.Scripting;

namespace Rankfire.Host;

/// <summary>Runs the whole game with no window and no GL: frames of 1/60 s, one after another, as fast as it can.</summary>
public static class HeadlessRunner
{
    public const float FrameSeconds = GameRunner.FrameSeconds;

    /// <summary>
    /// Runs until <see cref="HostOptions.Frames"/>, the game's quit, Ctrl+C or the end of the script. A script
    /// that stops on an error prints its line to <paramref name="errors"/> and makes the exit code 2.
    /// </summary>
    public static int Run(HostOptions options, GameOptions gameOptions, Script? script = null, TextWriter? errors = null,
        GameLog? log = null, ScriptRecorder? recorder = null)
    {
        errors ??= Console.Error;
        log ??= GameLog.TerminalOnly(errors);
        bool interrupted = false;
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; interrupted = true; };
        Console.CancelKeyPress += onCancel;
        using var world = GameBoot.CreateWorld(gameOptions);
        try
        {
            log.Attach(world);
            if (options.PreviewLevel > 0) DevScenes.PreviewLevel(world, options.PreviewLevel);
            // Without a window there is nothing to watch once the script is done (its last frame has run).
            var runner = new GameRunner(world, script, options.Frames, endWithScript: true, bot: options.Bot, humanBot: options.BotHuman);
            using var trace = TraceFile.Attach(runner, options.TracePath);
            if (runner.Player is not null) runner.Player.Notes = errors;
            var stats = options.Stats ? new FrameStats() : null;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!Volatile.Read(ref interrupted) && !ShutdownSignals.Requested)
            {
                long start = clock.ElapsedTicks;
                if (recorder is null)
                {
                    if (!runner.Step(FrameSeconds)) break;
                }
                else
                {
                    if (!runner.BeginFrame()) break;
                    recorder.Capture(world, runner.Frames);
                    world.Frame(FrameSeconds);
                    runner.EndFrame();
                }
                stats?.Add((clock.ElapsedTicks - start) * 1000.0 / System.Diagnostics.Stopwatch.Frequency);
            }
            recorder?.Finish();
            int exit = runner.Finish(errors);
            if (stats is not null) errors.WriteLine(stats.Summary(0));
            return exit;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }
}
