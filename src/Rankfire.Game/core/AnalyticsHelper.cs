/*
 * Reports level starts, completions and failures to analytics and the developer log, numbered by a
 * preferences counter separate from the save record's level. StartLevel raises a per-world flag;
 * CompleteLevel and FailLevel report only while it is up, then lower it. Only completion advances
 * the counter, so a retry after a failure keeps the same name.
 */
using System.Globalization;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Services;
using Rankfire.Engine.Storage;

namespace Rankfire.Game.Core;

/// <summary>Progression reports: a start, then a completion or a failure, named by a level number of their own.</summary>
public static class AnalyticsHelper
{
    public const string LevelKey = "AH_GA_Level";
    private const string Game = "Game";
    private const string Category = "Analytics";
    private static readonly Color LogColor = Color.green;

    private sealed class State { public bool LevelWasStarted; }

    /// <summary>True between a level start and its completion or failure. Kept per world.</summary>
    public static bool _levelWasStarted
    {
        get => World.Current.System<State>().LevelWasStarted;
        private set => World.Current.System<State>().LevelWasStarted = value;
    }

    private static WorldServices S => World.Current.Services;

    public static void Init()
    {
        S.Analytics.Initialize();
        // ActivateApp has to follow initialization, so a service that is not ready gets it as its
        // Init callback.
        var social = S.Social;
        if (social.IsInitialized) social.ActivateApp();
        else social.Init(social.ActivateApp);
        S.DevLog.Add("Init", "", Category, LogColor);
    }

    public static void StartLevel()
    {
        // Set without checking for an open level: restarting midway sends a second Start under the
        // same name, with no Fail between.
        _levelWasStarted = true;
        var name = GetCurrentLevelName();
        S.DevLog.Add("StartLevel", name, Category, LogColor);
        S.Analytics.ProgressionEvent(ProgressionStatus.Start, Game, name);
    }

    public static void CompleteLevel()
    {
        if (!_levelWasStarted) return;
        // Read before IncrementLevel: with 3 stored, this reports Level_3 and the next start
        // reports Level_4.
        var name = GetCurrentLevelName();
        S.DevLog.Add("CompleteLevel", name, Category, LogColor);
        S.Analytics.ProgressionEvent(ProgressionStatus.Complete, Game, name);
        IncrementLevel();
        _levelWasStarted = false;
    }

    public static void FailLevel()
    {
        if (!_levelWasStarted) return;
        var name = GetCurrentLevelName();
        S.DevLog.Add("FailLevel", name, Category, LogColor);
        S.Analytics.ProgressionEvent(ProgressionStatus.Fail, Game, name);
        _levelWasStarted = false;
    }

    private static int GetCurrentLevelIndex() => Prefs.GetInt(LevelKey, 1);

    private static string GetCurrentLevelName()
        => "Level_" + GetCurrentLevelIndex().ToString(CultureInfo.InvariantCulture);

    private static void IncrementLevel()
    {
        // A missing counter reads as 1, so the first completion stores 2.
        Prefs.SetInt(LevelKey, GetCurrentLevelIndex() + 1);
        Prefs.Save();
    }
}
