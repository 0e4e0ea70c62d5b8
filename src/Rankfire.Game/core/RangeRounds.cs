using Rankfire.Engine.Storage;

namespace Rankfire.Game.Core;

/// <summary>
/// The range is played once per level: the counter of the level whose round has begun is kept as a stored
/// setting of its own (key "RangePlayedLevel"), not in the save record, so quitting does not bring the round
/// back and an old record loads unchanged. Winning moves the counter on, which brings the range back.
/// </summary>
public static class RangeRounds
{
    public const string Key = "RangePlayedLevel";
    public const string UsedMessage = "Win the level to play\nthe range again";

    /// <summary>True when this level's round has already begun.</summary>
    public static bool PlayedOn(int counter) => Prefs.HasKey(Key) && Prefs.GetInt(Key, -1) == counter;

    /// <summary>Marks the level's round as begun, on disk at once.</summary>
    public static void MarkPlayed(int counter)
    {
        if (PlayedOn(counter)) return;
        Prefs.SetInt(Key, counter);
        Prefs.Save();
    }
}
