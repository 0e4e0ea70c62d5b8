namespace Rankfire.Game.Battle;

/// <summary>How a fight gets harder with the level counter: tougher enemies from level 10, a lead that grows
/// with every level and takes less from each hit the more weapons are open.</summary>
public static class HitPointRules
{
    public const int ToughEnemiesFrom = 10;
    public const float ToughEnemyFactor = 3f;

    public static bool EnemiesAreTough(int level) => level >= ToughEnemiesFrom;

    public static float ToughEnemy(float hp) => ToughEnemyFactor * hp;

    /// <summary>In float: a huge level counter must give a huge lead, not a negative one.</summary>
    public static float Lead(int level) => MathF.Min(8f * level + 10f, float.MaxValue);

    /// <summary>What the lead's hits are divided by: more open weapons, a tougher lead.</summary>
    public static float LeadDivisor(int openWeapons) => (openWeapons + 1) * 0.3f;
}
