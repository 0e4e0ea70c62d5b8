using Rankfire.Game.Core;
using Rankfire.Game.Core.Scripting;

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

        // The whole script is read before the game starts, so a typo costs nothing.
        Script? script = null;
        if (options.ScriptPath is not null)
        {
            if (!File.Exists(options.ScriptPath))
            {
                errors.WriteLine($"rankfire: script file '{options.ScriptPath}' not found");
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

        try
        {
            if (options.PrintSave)
            {
                output.WriteLine(GameBoot.PrintSaveText(game, w => errors.WriteLine($"rankfire: warning: {w}")));
                return 0;
            }
            // The content reads while the window opens (or, headless, while the world is being made).
            GameBoot.PrefetchContent();
            if (options.Headless) return HeadlessRunner.Run(options, game, script, errors);
            using var host = new Host(options);
            return host.Run(game, script);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"rankfire: {e.Message}");
            return 1;
        }
    }
}
