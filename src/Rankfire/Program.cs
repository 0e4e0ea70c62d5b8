using Rankfire.Game;
using Rankfire.Host;

var parsed = CommandLine.Parse(args);
if (!parsed.Ok)
{
    Console.Error.WriteLine($"rankfire: {parsed.Error}");
    return 2;
}
var options = parsed.Options!;
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (options.ScriptPath is not null && !File.Exists(options.ScriptPath))
{
    Console.Error.WriteLine($"rankfire: script file '{options.ScriptPath}' not found");
    return 2;
}

var game = new GameOptions
{
    DataDirectory = options.DataDirectory is null ? null : Path.GetFullPath(options.DataDirectory),
    Seed = options.Seed ?? Environment.TickCount & int.MaxValue,
#if DEBUG
    DeveloperBuild = true,
#endif
};

try
{
    if (options.PrintSave)
    {
        Console.WriteLine(GameBoot.PrintSaveText(game));
        return 0;
    }
    if (options.Headless) return HeadlessRunner.Run(options, game);
    using var host = new Host(options);
    return host.Run(game);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"rankfire: {e.Message}");
    return 1;
}
