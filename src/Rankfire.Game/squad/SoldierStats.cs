using Rankfire.Game.Core.Save;
namespace Rankfire.Game.Squad;

/// <summary>Combat statistics of the unit kinds: the squad's values and the enemy's overrides.</summary>
public static class SoldierStats
{
    // Per kind: HP, damage, fire rate (shots per second), enemy fire rate, enemy damage before the enemy division.
    private static readonly float[,] Table =
    {
        { 10f, 1f, 3f, 1f, 1f },
        { 20f, 0.5f, 8f, 5f, 0.5f },
        { 30f, 5f, 1f, 0.7f, 5f },
        { 45f, 1f, 10f, 10f, 1f },
        { 40f, 0.8f, 8f, 5f, 0.8f },
        { 60f, 1.1f, 14f, 10f, 1.1f },
        { 60f, 450f, 2f, 5f, 40f },
        { 70f, 1f, 9f, 4f, 1f },
        { 75f, 450f, 6f, 1.2f, 15f },
    };

    public static bool HasStats(SoldierType type) => (int)type >= 0 && (int)type < Table.GetLength(0);

    /// <summary>HP, damage and fire rate of a unit. Kinds without statistics give zeros; enemies are weaker.</summary>
    public static (float hp, float damage, float fireRate) For(SoldierType type, bool enemy)
    {
        float hp = 0f, damage = 0f, fireRate = 0f;
        int k = (int)type;
        if (HasStats(type))
        {
            hp = Table[k, 0];
            damage = Table[k, 1];
            fireRate = Table[k, 2];
            if (enemy)
            {
                fireRate = Table[k, 3];
                // Only the two sniper kinds carry a damage of their own as enemies.
                if (type is SoldierType.Sniper or SoldierType.AutoSniper) damage = Table[k, 4];
            }
        }
        if (enemy)
        {
            hp /= 3f;
            damage /= 1.5f;
        }
        return (hp, damage, fireRate);
    }
}
