using Rankfire.Engine;
using Rankfire.Game;

namespace Rankfire.Host;

/// <summary>Runs the whole game with no window and no GL: frames of 1/60 s, one after another, as fast as it can.</summary>
public static class HeadlessRunner
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(HostOptions options, GameOptions gameOptions)
    {
        bool interrupted = false;
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; interrupted = true; };
        Console.CancelKeyPress += onCancel;
        using var world = GameBoot.CreateWorld(gameOptions);
        try
        {
            ConsoleLog.AttachWithHistory(world, Console.Error);
            if (options.PreviewLevel > 0) DevScenes.PreviewLevel(world, options.PreviewLevel);
            var stats = options.Stats ? new FrameStats() : null;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            int frames = 0;
            while (!Volatile.Read(ref interrupted))
            {
                long start = clock.ElapsedTicks;
                world.Frame(FrameSeconds);
                frames++;
                stats?.Add((clock.ElapsedTicks - start) * 1000.0 / System.Diagnostics.Stopwatch.Frequency);
                if (options.Frames > 0 && frames >= options.Frames) break;
                if (world.QuitRequested) break;
            }
            world.NotifyQuitting();
            if (stats is not null) Console.Error.WriteLine(stats.Summary(0));
            return 0;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }
}
