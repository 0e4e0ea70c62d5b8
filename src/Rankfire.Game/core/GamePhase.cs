namespace Rankfire.Game.Core;

/// <summary>Where the flow stands: the HUD, the bot, <c>wait-until</c>, the trace and the soak read it.</summary>
public enum GamePhase
{
    /// <summary>No level stands yet (start-up, a load in flight).</summary>
    None,
    Merge,
    Battle,
    Win,
    Lose,
    Range,
}
