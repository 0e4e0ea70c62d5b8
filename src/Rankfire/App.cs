using Rankfire.Game.Core;
using Rankfire.Game.Core.Scripting;

namespace Rankfire.Host;

/// <summary>The program from its arguments to its exit code: 0 done, 1 a run that could not go on, 2 bad input.</summary>
public static class App
{
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            errors.WriteLine($"rankfire: {parsed.Error}");
            return 2;
        }
        var options = parsed.Options!;
        if (options.Help)
        {
            output.WriteLine(CommandLine.Usage);
            return 0;
        }

        // A FIFO would hang the open, a device would never end: only regular files are read or written.
        foreach (var (option, path) in new[] { ("--script", options.ScriptPath), ("--trace", options.TracePath), ("--screenshot", options.ScreenshotPath) })
        {
            if (path is null || Rankfire.Engine.Storage.RegularFile.NotAFile(path) is not { } what) continue;
            errors.WriteLine($"rankfire: {option} '{CommandLine.Printable(path)}' is {what}, not a file");
            return 2;
        }

        // The whole script is read before the game starts, so a typo costs nothing.
        Script? script = null;
        if (options.ScriptPath is not null)
        {
            if (!File.Exists(options.ScriptPath))
            {
                errors.WriteLine($"rankfire: script file '{CommandLine.Printable(options.ScriptPath)}' not found");
                return 2;
            }
            try
            {
                script = Script.Load(options.ScriptPath);
            }
            catch (ScriptException e)
            {
                errors.WriteLine(e.Message);
                return 2;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"rankfire: cannot read the script '{options.ScriptPath}': {e.Message}");
                return 2;
            }
        }

        var game = new GameOptions
        {
            DataDirectory = options.DataDirectory is null ? null : Path.GetFullPath(options.DataDirectory),
            Seed = options.Seed ?? Environment.TickCount & int.MaxValue,
#if DEBUG
            DeveloperBuild = true,
#else
            DeveloperBuild = options.Dev,
#endif
        };

        try
        {
            if (options.PrintSave)
            {
                output.WriteLine(GameBoot.PrintSaveText(game, w => errors.WriteLine($"rankfire: warning: {w}")));
                return 0;
            }
            // The content reads while the window opens (or, headless, while the world is being made).
            GameBoot.PrefetchContent();
            int code;
            using (ShutdownSignals.Listen())
            {
                if (options.Headless) code = HeadlessRunner.Run(options, game, script, errors);
                else
                {
                    using var host = new Host(options);
                    code = host.Run(game, script);
                }
            }
            // The last word: why the run ended, once the record is written.
            if (ShutdownSignals.Reason is { } why) errors.WriteLine($"rankfire: stopped by {why}");
            return code;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"rankfire: {e.Message}");
            return 1;
        }
    }
}
