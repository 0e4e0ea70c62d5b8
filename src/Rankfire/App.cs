using Rankfire.Game.Boot;
using Rankfire.Game.Core;
using Rankfire.Game.Drive.Scripting;

namespace Rankfire.Host;

/// <summary>The program from its arguments to its exit code: 0 done, 1 a run that could not go on, 2 bad input.</summary>
public static class App
{
    /// <summary>What the world is made with. Developer mode comes from <c>--dev</c> alone: a Debug build, which is
    /// what <c>dotnet run</c> gives, is a player's game too.</summary>
    public static GameOptions GameOptionsFor(HostOptions options) => new()
    {
        DataDirectory = options.DataDirectory is null ? null : Path.GetFullPath(options.DataDirectory),
        Seed = options.Seed ?? Environment.TickCount & int.MaxValue,
        DeveloperBuild = options.Dev,
    };

    /// <summary>The version a player sees (<c>--version</c>), with the short commit it was built from when known.</summary>
    public static string VersionText
    {
        get
        {
            var info = typeof(App).Assembly
                .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
                .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion ?? "0";
            int plus = info.IndexOf('+');
            if (plus < 0) return info;
            var commit = info[(plus + 1)..];
            return $"{info[..plus]} ({commit[..Math.Min(7, commit.Length)]})";
        }
    }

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
        if (options.WriteIcons is not null)
        {
            if (WindowIcon.Export(options.WriteIcons)) return 0;
            errors.WriteLine($"rankfire: could not write the icons into {options.WriteIcons}");
            return 1;
        }
        if (options.Version)
        {
            output.WriteLine($"rankfire {VersionText}");
            return 0;
        }
        // A file in the folder's place would fail later with the system's words about some file inside it.
        if (options.DataDirectory is { } given && File.Exists(given))
        {
            errors.WriteLine($"rankfire: --data-dir {given} is a file, not a folder");
            return 2;
        }

        // A FIFO would hang the open, a device would never end: only regular files are read or written.
        foreach (var (option, path) in new[] { ("--script", options.ScriptPath), ("--trace", options.TracePath), ("--screenshot", options.ScreenshotPath), ("--record", options.RecordPath) })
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

        var game = GameOptionsFor(options);
        // A recording names the seed it was played with.
        if (options.Seed is null && script?.Seed is int scriptSeed) game.Seed = scriptSeed;

        if (options.PrintSave)
        {
            // Writes nothing, not even a log.
            try
            {
                output.WriteLine(GameBoot.PrintSaveText(game, w => errors.WriteLine($"rankfire: warning: {w}")));
                return 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"rankfire: {e.Message}");
                return 1;
            }
        }

        var dataDir = game.DataDirectory ?? GameOptions.DefaultDataDirectory();
        if (File.Exists(dataDir))
        {
            errors.WriteLine($"rankfire: the data folder {dataDir} is a file, not a folder (--data-dir picks another)");
            return 2;
        }
        using var log = GameLog.Open(dataDir, errors, options.Verbose);
        ScriptRecorder? recorder = null;
        if (options.RecordPath is not null)
        {
            try
            {
                var full = Path.GetFullPath(options.RecordPath);
                var dir = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                var writer = new StreamWriter(new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read, 64 * 1024),
                    new System.Text.UTF8Encoding(false));
                recorder = new ScriptRecorder(writer, game.Seed,
                    $"recorded by rankfire {VersionText}; play back with --script on a copy of the data folder as it was before");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"rankfire: cannot write the recording '{options.RecordPath}': {e.Message}");
                return 2;
            }
        }
        using var recording = recorder;
        log.Info($"rankfire {VersionText}, seed {game.Seed}, data in {dataDir}");
        try
        {
            // The content reads while the window opens (or, headless, while the world is being made).
            GameBoot.PrefetchContent();
            int code;
            using (ShutdownSignals.Listen())
            {
                if (options.Headless)
                {
                    log.Info("headless: no window and no sound");
                    code = HeadlessRunner.Run(options, game, script, errors, log, recorder);
                }
                else
                {
                    NativeLog.Route(log);
                    using var host = new Host(options) { Log = log, Recorder = recorder };
                    code = host.Run(game, script);
                }
            }
            // The last word: why the run ended, once the record is written.
            if (ShutdownSignals.Reason is { } why) errors.WriteLine($"rankfire: stopped by {why}");
            return code;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error(e.Message);
            return 1;
        }
    }
}
