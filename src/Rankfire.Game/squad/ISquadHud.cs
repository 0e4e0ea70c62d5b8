using System.Numerics;
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.Squad;

/// <summary>What the board and its tutorial ask of the level's HUD.</summary>
public interface ISquadHud
{
    bool Play();
    void SpawnUnit();
    void ShowNewUnit();
    void LockStartButton(bool isLock);
    void RankUp(Vector3 feet, float headTop);
    /// <summary>At level load: builds the next kind's reveal ahead, so a merge frame builds nothing.</summary>
    void PrepareNewUnit(SoldierType kind);
}

/// <summary>The screens, as the board sees them: the HUD they hold (none before the layout sets it).</summary>
public interface ISquadScreens
{
    ISquadHud? SquadHud { get; }
}
