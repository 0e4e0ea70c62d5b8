using Rankfire.Engine.Core;
using Rankfire.Engine.Services;

namespace Rankfire.Host;

/// <summary>Echoes the world's debug log to stderr, so a run under a terminal or CI shows what the game said.</summary>
public static class ConsoleLog
{
    /// <summary>Prints what was logged while the world booted, then every new entry as it comes.</summary>
    public static void AttachWithHistory(World world, TextWriter output)
    {
        foreach (var e in world.Log.Recent) output.WriteLine(Format(e));
        world.Log.Logged += e => output.WriteLine(Format(e));
    }

    public static string Format(LogEntry e) => e.Level switch
    {
        LogLevel.Warning => $"[{e.Frame}] warning: {e.Text}",
        LogLevel.Error => $"[{e.Frame}] ERROR: {e.Text}",
        _ => $"[{e.Frame}] {e.Text}",
    };
}
