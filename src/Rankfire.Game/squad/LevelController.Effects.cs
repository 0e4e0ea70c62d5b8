using System.Numerics;
using Rankfire.Engine.Core;

namespace Rankfire.Game.Squad;

// The level controller as the battle's hub for shot effects and the level's tallies.
public sealed partial class LevelController
{
    /// <summary>Kills of the level (the win screen's kill count).</summary>
    public int KillsOnLevel;
    private int _coinsPerLevel;
    private int _killsPerLevel;

    public int CoinsPerLevel => _coinsPerLevel;
    /// <summary>Headshots of the level.</summary>
    public int KillsPerLevel => _killsPerLevel;

    /// <summary>An impact puff at <paramref name="pos"/> and a muzzle flash at <paramref name="gunPos"/>;
    /// a miss (<paramref name="hit"/> false) makes the muzzle flash only.</summary>
    public void SpawnPuff(Vector3 pos, Transform transform, Vector3 gunPos, bool hit = true) { }

    /// <summary>Tracers from <paramref name="gunPos"/> along <paramref name="direction"/>; five for a shotgun.</summary>
    public void SpawnBullet(Vector3 direction, bool isShotgun, Vector3 gunPos) { }

    public void AddHeadshot() { }

    public void AddKill() => KillsOnLevel++;

    public void AddCoins(int type) { }
}
