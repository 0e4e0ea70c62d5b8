using Rankfire.Game.Core.Save;
using Rankfire.Game.Core;
using Rankfire.Game.Battle;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Tests.Battle;

/// <summary>The shipped weapon table keeps the promises its notes make.</summary>
public class WeaponTableTests
{
    private static readonly WeaponTable Table = WeaponTable.Shipped;

    // Enemy hit points: the weakest and the strongest kind, before the tripling of later levels.
    private const float WeakestEnemy = 10f / 3f;
    private const float StrongestEnemy = 75f / 3f;

    [Fact]
    public void Nine_weapons_in_soldier_order_with_positive_values()
    {
        // One weapon per soldier kind: the weapon ids are the merge ladder.
        int kinds = (int)SoldierType.NOTHING;
        Assert.Equal(kinds, Table.weapons.Count);
        for (int i = 0; i < kinds; i++)
        {
            var w = Table.weapons[i];
            Assert.Equal((SoldierType)i, w.type);
            Assert.True(w.StartDamage > 0 && w.StartSpeed > 0 && w.StartAccuracy > 0 && w.BaseUpgradeCost > 0, w.type.ToString());
        }
        Assert.True(Table.MaxDamage > 0 && Table.MaxSpeed > 0 && Table.MaxAccuracy > 0);
        Assert.True(Table.StartCostMoneyIncome > 0 && Table.StartCostDamageGain > 0);
        Assert.NotEmpty(Table.notes);
    }

    [Fact]
    public void Every_weapon_kills_a_weak_enemy_in_one_to_three_body_hits_and_a_strong_one_in_several()
    {
        foreach (var w in Table.weapons)
        {
            int weak = (int)MathF.Ceiling(WeakestEnemy / w.StartDamage);
            int strong = (int)MathF.Ceiling(StrongestEnemy / w.StartDamage);
            Assert.InRange(weak, 1, 3);
            Assert.InRange(strong, 2, 25);
        }
    }

    [Fact]
    public void Later_weapons_cost_more_to_upgrade_and_the_first_fits_early_rewards()
    {
        for (int i = 1; i < Table.weapons.Count; i++)
            Assert.True(Table.weapons[i].BaseUpgradeCost >= Table.weapons[i - 1].BaseUpgradeCost);
        // A level pays 15 to 29 coins times its number: the starting gun's first upgrade takes a few levels.
        Assert.InRange(Table.weapons[0].BaseUpgradeCost, 50, 200);
    }

    [Fact]
    public void The_starting_gun_loses_its_spread_within_a_few_upgrades()
    {
        // The spread is 0.25 x (MaxAccuracy - bought accuracy), 0.8 bought an upgrade: wide enough at the start
        // that a headshot is luck, closed within the upgrades a player buys while the gun is current.
        float start = 0.25f * Table.MaxAccuracy;
        Assert.InRange(start, 0.5f, 1.5f);
        Assert.InRange((int)MathF.Ceiling(Table.MaxAccuracy / 0.8f), 3, 7);
        // The bars show start accuracy out of the maximum.
        Assert.All(Table.weapons, w => Assert.InRange(w.StartAccuracy, 0.1f, Table.MaxAccuracy));
    }
}
