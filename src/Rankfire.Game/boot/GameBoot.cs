using Rankfire.Game.Core;
using Rankfire.Game.Content.Scenes;
using Rankfire.Engine.Core;
using Rankfire.Engine.Services;
using Rankfire.Engine.Storage;
using Rankfire.Game.Content;
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.Boot;

/// <summary>Creates a world with the game's build list and services and boots the start scene: the one boot of
/// the program and of the tests.</summary>
public static class GameBoot
{
    public static World CreateWorld(GameOptions options)
    {
        World world;
        if (options.Prefs is null)
        {
            // A real run: settings and analytics are files, and only now does the data folder come to be.
            var dataDir = options.DataDirectory ?? GameOptions.DefaultDataDirectory();
            Directory.CreateDirectory(dataDir);
            // The record's writes go to disk on a thread of their own, so a save in play does not allocate in the
            // frame; the world waits for them when it closes.
            var files = new FilePrefsStore(Path.Combine(dataDir, "prefs"));
            var queued = new QueuedPrefsStore(files);
            world = new World(options.Seed, queued) { DataDirectory = dataDir };
            files.OnError = queued.InnerError;
            queued.OnError = msg => world.Log.Warning(msg);
            world.Services.Analytics = options.Analytics ?? new FileAnalyticsService(Path.Combine(dataDir, "analytics.jsonl"));
        }
        else
        {
            // A world on a given store (tests) writes no files anywhere.
            world = new World(options.Seed, options.Prefs) { DataDirectory = options.DataDirectory ?? "" };
            if (options.Analytics is not null) world.Services.Analytics = options.Analytics;
        }
        world.RethrowExceptions = options.RethrowExceptions;
        using (world.MakeCurrent())
        {
            GameContent.FillBuildList(world.Scenes.BuildList, options);
            world.Scenes.LoadStartScene();
        }
        return world;
    }

    /// <summary>
    /// Starts reading the read-only content the start scene needs (the weapon table, the levels' environments) and
    /// readying the level reader on a worker, so that work overlaps the window opening instead of following it.
    /// Nothing of a world is touched: the worker only fills caches of embedded content that come out the same
    /// whoever fills them.
    /// </summary>
    public static Task PrefetchContent() => Task.Run(static () =>
    {
        try
        {
            _ = Battle.WeaponTable.Shipped;
            Environments.Prefetch();
            LevelData.WarmReader();
        }
        catch (Exception)
        {
            // A missing or broken table fails again, and is reported, where the start scene reads it.
        }
    });

    /// <summary>The save record's text as a run would load it, for --print-save. Writes nothing, not even the data
    /// folder; a damaged record gives one warning, saying which copy a run would load.</summary>
    public static string PrintSaveText(GameOptions options, Action<string>? onWarning = null)
    {
        var prefs = options.Prefs
            ?? FilePrefsStore.OpenReadOnly(Path.Combine(options.DataDirectory ?? GameOptions.DefaultDataDirectory(), "prefs"));
        return SaveLoader.PrintText(prefs, onWarning);
    }
}
