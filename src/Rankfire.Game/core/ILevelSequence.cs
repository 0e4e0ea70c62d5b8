namespace Rankfire.Game.Core;

/// <summary>The level sequencer as the flow and its sounds see it: the counter's rules and the play events.</summary>
public interface ILevelSequence
{
    int LevelsCount { get; }
    bool IsAimMapCounter(int levelNumber);
    /// <summary>The level number a player reads for a counter.</summary>
    long PlayerLevelNumber(int levelNumber);

    event Action? OnStartPlaying;
    event Action? OnHeadshot;
    event Action? OnLoadAimMap;
    event Action? OnUnloadAimMap;
}
