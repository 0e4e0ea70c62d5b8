using Rankfire.Engine.Core;
using Rankfire.Engine.Services;
using Rankfire.Engine.Storage;

namespace Rankfire.Game.Core;

/// <summary>How a run is set up; the desktop program fills it from its command line.</summary>
public sealed class GameOptions
{
    /// <summary>One frame of a headless or scripted run.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Where settings and analytics live; null means the default data folder.</summary>
    public string? DataDirectory { get; set; }
    public int Seed { get; set; }
    /// <summary>Tests pass a memory store; null means files under the data folder.</summary>
    public IPrefsStore? Prefs { get; set; }
    /// <summary>True in developer builds: debug keys such as the coin cheat are bound.</summary>
    public bool DeveloperBuild { get; set; }
    /// <summary>Tests pass a recorder; null means a file under the data folder (none with a memory store).</summary>
    public IAnalyticsService? Analytics { get; set; }
    /// <summary>Tests set this so a failing callback, from the very first Awake on, fails the test.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Where the default data folder is, without creating it or anything above it.</summary>
    public static string DefaultDataDirectory()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir))
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), ".local", "share");
        return Path.Combine(baseDir, "rankfire");
    }
}
