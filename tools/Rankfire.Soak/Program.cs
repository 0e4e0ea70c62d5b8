using System.Globalization;

namespace Rankfire.Soak;

/// <summary>
/// rankfire-soak --levels N --seed S [--data-dir DIR] [--verbose]: plays N levels with the bot from a new save
/// and checks the game's invariants after each one. Exit 0 when all held, 1 on the first broken one, 2 on bad usage.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int levels = 20, seed = 1;
        string? dataDir = null;
        bool verbose = false;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
            try
            {
                switch (a)
                {
                    case "--levels": levels = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--data-dir": dataDir = Next(); break;
                    case "--verbose": verbose = true; break;
                    default: throw new ArgumentException($"unknown argument {a}");
                }
            }
            catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
            {
                Console.Error.WriteLine($"soak: {e.Message}");
                Console.Error.WriteLine("usage: rankfire-soak --levels N --seed S [--data-dir DIR] [--verbose]");
                return 2;
            }
        }
        if (levels < 1)
        {
            Console.Error.WriteLine("soak: --levels must be at least 1");
            return 2;
        }

        bool ownDir = dataDir is null;
        dataDir ??= Path.Combine(Path.GetTempPath(), "rankfire-soak-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        // A soak starts from a new save: a folder that already holds one would make the coin ledger meaningless.
        if (Directory.Exists(Path.Combine(dataDir, "prefs")) && Directory.EnumerateFileSystemEntries(Path.Combine(dataDir, "prefs")).Any())
        {
            Console.Error.WriteLine($"soak: {dataDir} already holds a save; give a new or empty folder");
            return 2;
        }

        var soak = new SoakRun(levels, seed, dataDir, verbose ? Console.Out : null);
        try
        {
            soak.Run();
            Console.WriteLine(soak.Summary());
            return 0;
        }
        catch (InvariantBroken b)
        {
            Console.Error.WriteLine($"soak: seed {seed}, level {b.Level}: {b.Invariant} broken: {b.Detail}");
            Console.WriteLine(soak.Summary());
            return 1;
        }
        finally
        {
            if (ownDir)
            {
                try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
    }
}

public sealed class InvariantBroken(int level, string invariant, string detail) : Exception($"{invariant}: {detail}")
{
    public int Level { get; } = level;
    public string Invariant { get; } = invariant;
    public string Detail { get; } = detail;
}
