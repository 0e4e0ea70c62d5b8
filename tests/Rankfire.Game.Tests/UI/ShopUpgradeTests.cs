/*
 * Checks what a weapon upgrade costs, adds, shows and stores, on the real shop screen from
 * ShopFixture. A test usually swaps in a table of uniform weapons with UseTable, sets the coins,
 * opens the shop and then buys, either by calling UpgradeWeapon or by tapping the button. One
 * purchase adds 0.8 to the damage, speed and accuracy of the current weapon and raises that
 * weapon's stored extra cost. The tests of the record read the text in the store instead of the
 * data in memory, to show that a purchase is written as one piece.
 */
using System.Numerics;
using Rankfire.Engine.Maths;
using Rankfire.Game.Battle;
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.Tests.UI;

public class ShopUpgradeTests
{
    /// <summary>
    /// A price is the base plus a stored extra. The extra is 0 at first, then 2.2 times the base,
    /// then 2.2 times itself, cut to a whole number each time. For base 100 the extras run 0, 220,
    /// 484, 1064, 2340 and 5148, which gives the prices listed.
    /// </summary>
    [Theory]
    [InlineData(100, new[] { 100, 320, 584, 1164, 2440, 5248 })]
    [InlineData(50, new[] { 50, 160, 292, 582, 1220, 2624 })]
    public void Upgrade_prices_grow_by_2_2_from_the_base(int baseCost, int[] prices)
    {
        using var f = new ShopFixture();
        // Accuracy from 0: the bar has room for all six.
        f.UseTable(baseCost, accuracy: 0f);
        f.Coins = 100_000;
        f.Open();
        int spent = 0;
        foreach (int price in prices)
        {
            // The label and CurrentPrice are both read before the purchase, so the player is
            // charged what the button showed.
            Assert.Equal("\n" + price, f.Shop._upgradeCost!.text);
            Assert.Equal(price, f.Shop.CurrentPrice);
            f.Shop.UpgradeWeapon();
            spent += price;
            Assert.Equal(100_000 - spent, f.Coins);
        }
    }

    [Fact]
    public void The_upgrade_key_says_every_stat_goes_up_and_from_which_level_to_which()
    {
        using var f = new ShopFixture();
        f.UseTable(100, accuracy: 0f);
        f.Coins = 100_000;
        f.Open();
        // The level is the number of upgrades bought plus one: two purchases read as level 3 going
        // on to 4.
        Assert.Equal("ALL STATS LV 1 \u2192 2", f.Shop._upgradeCaption!.text);
        f.Shop.UpgradeWeapon();
        f.Shop.UpgradeWeapon();
        Assert.Equal("ALL STATS LV 3 \u2192 4", f.Shop._upgradeCaption.text);
        // Each gun has its own level: one with none bought starts at 1 again.
        f.ShopData.OpenWeaponsCount.Value = 2;
        f.Shop.SelectWeapon(1);
        f.Step();
        Assert.Equal("ALL STATS LV 1 \u2192 2", f.Shop._upgradeCaption.text);
    }

    [Fact]
    public void The_growth_rule_starts_from_the_base_and_truncates_single_precision_products()
    {
        // An extra of 0 means nothing bought yet, and 0 × 2.2 would stay 0 for good, so the first
        // step grows from the base: 100 × 2.2 = 220.
        Assert.Equal(220, WeaponStatsHolder.NextUpgradeCost(0, 100));
        Assert.Equal(1064, WeaponStatsHolder.NextUpgradeCost(484, 100)); // 1064.8
        Assert.Equal(532, WeaponStatsHolder.NextUpgradeCost(242, 50));   // 532.4
        Assert.Equal(0, WeaponStatsHolder.NextUpgradeCost(0, 0));
    }

    [Fact]
    public void Exactly_the_price_buys_the_upgrade_for_the_current_weapon_only()
    {
        using var f = new ShopFixture();
        f.UseTable(100);
        f.ShopData.OpenWeaponsCount.Value = 3;
        f.ShopData.CurrentWeaponID.Value = 2;
        f.Coins = 100;
        f.OpenSettled();
        Assert.True(f.Shop._upgrdButtonGood.IsOn(f.Shop._upgradeButtonImage));

        f.Tap(f.Named("_upgradeButton"));

        Assert.Equal(0, f.Coins);
        // All nine entries are checked, so a purchase that spilled over to another weapon would
        // show. One 0.8 added to 0 is exact, so no tolerance is needed.
        for (int i = 0; i < 9; i++)
        {
            float added = i == 2 ? 0.8f : 0f;
            Assert.Equal(added, f.ShopData.Damage_Upgraded.Value[i]);
            Assert.Equal(added, f.ShopData.Speed_Upgraded.Value[i]);
            Assert.Equal(added, f.ShopData.Accuracy_Upgraded.Value[i]);
            // The list holds the extra over the base, 220, and not the next price, 320.
            Assert.Equal(i == 2 ? 220 : 0, f.ShopData.UpgradeCost.Value[i]);
        }
        // The next one costs 320 and there is nothing left.
        Assert.Equal("\n320", f.Shop._upgradeCost!.text);
        Assert.True(f.Shop._upgrdButtonBad.IsOn(f.Shop._upgradeButtonImage));
    }

    [Fact]
    public void One_coin_short_changes_nothing_and_shakes_the_button()
    {
        using var f = new ShopFixture();
        f.UseTable(100);
        f.Coins = 99;
        f.OpenSettled();
        Assert.True(f.Shop._upgrdButtonBad.IsOn(f.Shop._upgradeButtonImage));
        // The whole record is compared as text, so a change to any saved field would be caught,
        // not just one to the coins.
        var save = SaveJson.Write(f.Data);

        f.Tap(f.Named("_upgradeButton"));
        var button = f.Shop._upgradeButton!.transform;
        bool shook = false;
        // The rotation is sampled over ten frames, since a single sample could fall where the
        // swing passes through its rest position.
        for (int i = 0; i < 10; i++)
        {
            f.Step();
            shook |= button.localRotation != Quaternion.Identity;
        }

        Assert.True(shook);
        Assert.Equal(save, SaveJson.Write(f.Data));
        Assert.True(f.Shop._upgrdButtonBad.IsOn(f.Shop._upgradeButtonImage));
        f.StepSeconds(0.6f);
        Assert.Equal(Quaternion.Identity, button.localRotation);
    }

    [Fact]
    public void Quick_repeated_upgrades_leave_the_button_at_its_own_size()
    {
        using var f = new ShopFixture();
        f.UseTable(10);
        f.Coins = 10_000;
        f.OpenSettled();
        // Four frames, about 0.07 s, lie between purchases. If each pop took the size it found as
        // its resting size, the button would end up larger or smaller than 1.
        for (int i = 0; i < 4; i++)
        {
            f.Shop.UpgradeWeapon();
            f.Step(4);
        }
        f.StepSeconds(0.5f);
        Assert.Equal(Vector2.One, f.Shop._upgradeButton!.localScale2);
    }

    [Fact]
    public void Three_upgrades_add_three_steps_and_the_damage_reaches_the_battle()
    {
        using var f = new ShopFixture();
        f.UseTable(10, damage: 2f, speed: 3f);
        f.Coins = 10_000;
        f.ShopData.OpenWeaponsCount.Value = 1;
        f.ShopData.CurrentWeaponID.Value = 1;
        f.Open();
        for (int i = 0; i < 3; i++) f.Shop.UpgradeWeapon();

        // Three steps of 0.8 make 2.4; repeated float additions are not exact, hence the tolerance
        // of four decimals.
        Assert.Equal(2.4f, f.ShopData.Damage_Upgraded.Value[1], 4);
        Assert.Equal(2.4f, f.ShopData.Accuracy_Upgraded.Value[1], 4);
        Assert.Equal(0f, f.ShopData.Damage_Upgraded.Value[0]);
        // GetDamage takes no weapon here and answers for the current one, which is how the bought
        // steps reach the battle.
        Assert.Equal(3f + 2.4f, f.Holder.GetDamage(), 4); // weapon 1 starts at 2 + 1
        Assert.Equal(3f + 2.4f, f.Holder.GetSpeed(), 4);
    }

    [Fact]
    public void Stats_past_their_maximum_keep_a_full_bar_and_a_full_accuracy_bar_still_sells_damage_and_speed()
    {
        using var f = new ShopFixture();
        f.UseTable(10, damage: 1f, speed: 9.5f, accuracy: 7.5f); // max speed 10, max accuracy 8
        f.Coins = 10_000;
        f.Open();
        f.Shop.UpgradeWeapon();
        f.Shop.UpgradeWeapon();
        f.StepSeconds(0.5f);

        var stats = f.Shop._stats!;
        // A bar is the value over the best start value, held at 1: speed is 11.1 over 9.5 and
        // accuracy 9.1 over 7.5.
        Assert.Equal(1f, stats._speedBar!.fillAmount);
        Assert.Equal(1f, stats._accuracyBar!.fillAmount);
        // The first upgrade filled the accuracy bar, but the shots still had spread to lose: both were sold.
        // Damage runs 1 to 9 over the table's guns: the best gun's start is the full bar.
        Assert.Equal((1f + 1.6f) / 9f, stats._damageBar!.fillAmount, 4);
        // The first upgrade costs the base of 10 and the second 10 plus the extra of 22, so 42
        // coins are gone if both were sold.
        Assert.Equal(10_000 - 10 - (10 + 22), f.Coins);
    }

    [Fact]
    public void The_bars_show_the_current_weapon_from_the_table()
    {
        using var f = new ShopFixture();
        // UseTable is not called, so the expected fills are worked out from the shipped table and
        // still hold when its numbers are changed.
        f.ShopData.OpenWeaponsCount.Value = 8;
        f.ShopData.CurrentWeaponID.Value = 4;
        f.Open();
        f.StepSeconds(0.5f);

        // Each bar against the best gun's start value for that stat, so the best gun fills it.
        var all = f.Holder.BaseWeaponStats;
        var w = all[4];
        var stats = f.Shop._stats!;
        Assert.Equal(w.StartDamage / all.Max(x => x.StartDamage), stats._damageBar!.fillAmount, 4);
        Assert.Equal(w.StartSpeed / all.Max(x => x.StartSpeed), stats._speedBar!.fillAmount, 4);
        Assert.Equal(w.StartAccuracy / all.Max(x => x.StartAccuracy), stats._accuracyBar!.fillAmount, 4);
        Assert.True(stats._damageBar.fillAmount < 1f || stats._speedBar.fillAmount < 1f); // no gun is best at all
        // The expected text is built from the same UpgradeStep the shop adds, so the percentage
        // promised is that of the next purchase.
        Assert.Equal(Rankfire.Game.UI.Stats.PercentText(f.Holder.GetDamage(), f.Holder.GetDamage() + Rankfire.Game.UI.ShopUI.UpgradeStep),
            stats._damagePercent!.text);
    }
}

/// <summary>An upgrade is bought whole or not at all, on disk as in memory.</summary>
public class ShopUpgradeRecordTests
{
    /// <summary>
    /// Parses the text now in the store, which is what a restart would read, and fails with the
    /// reader's own message when it can't be read.
    /// </summary>
    private static SaveLoadData Stored(ShopFixture f)
    {
        Assert.True(SaveJson.Read(f.Store.GetString(SaveLoadSystem.DataKey, ""), out var data, out var problem), problem);
        return data;
    }

    [Theory]
    [InlineData(false)]   // the first write after a quiet spell
    [InlineData(true)]    // inside the cooldown of an earlier write
    public void An_upgrade_reaches_the_disk_whole_at_once_and_a_quit_right_after_keeps_it(bool inCooldown)
    {
        string stored;
        using (var f = new ShopFixture())
        {
            f.UseTable(100);
            f.Coins = 1000;
            f.OpenSettled();
            // The wait gets past the cooldown of any earlier write; Save() below then starts a new
            // one just before the upgrade.
            f.StepSeconds(1.1f);
            if (inCooldown) SLS.Save();

            f.Shop.UpgradeWeapon();

            // No frame runs between the purchase and this read, so the write must happen inside
            // UpgradeWeapon, even during a cooldown.
            var disk = Stored(f);
            Assert.Equal(900, disk.Game.Coins.Value);
            Assert.Equal(0.8f, disk.ShopData.Damage_Upgraded.Value[0]);
            Assert.Equal(0.8f, disk.ShopData.Speed_Upgraded.Value[0]);
            Assert.Equal(0.8f, disk.ShopData.Accuracy_Upgraded.Value[0]);
            Assert.Equal(220, disk.ShopData.UpgradeCost.Value[0]);

            // Quitting may write again, but it must not put an older or partial record over the
            // upgrade.
            f.W.NotifyQuitting();
            stored = f.Store.GetString(SaveLoadSystem.DataKey, "");
        }
        using var again = new ShopFixture(stored);
        // The table is not part of the save, so the second fixture needs it again; the price is
        // then its 100 plus the stored 220.
        again.UseTable(100);
        Assert.Equal(900, again.Coins);
        Assert.Equal(320, again.Shop.CurrentPrice);
    }

    [Theory]
    [InlineData(5, 3, 3)]   // the record's lists end before the current weapon
    [InlineData(5, 9, 3)]   // one list is short
    [InlineData(12, 9, 9)]  // the current weapon is past every list
    public void An_upgrade_for_a_weapon_outside_the_upgrade_lists_is_refused_before_any_coin_is_taken(int weapon, int entries, int speedEntries)
    {
        using var f = new ShopFixture();
        f.UseTable(100);
        var shop = f.ShopData;
        // Drops entries from the end until keep are left; a list already that short is untouched.
        // The untyped IList lets one helper cut both the float and the int lists.
        void Cut(System.Collections.IList list, int keep) { while (list.Count > keep) list.RemoveAt(list.Count - 1); }
        Cut(shop.Damage_Upgraded.Value, entries);
        Cut(shop.Accuracy_Upgraded.Value, entries);
        Cut(shop.UpgradeCost.Value, entries);
        Cut(shop.Speed_Upgraded.Value, speedEntries);
        shop.OpenWeaponsCount.Value = 8;
        shop.CurrentWeaponID.Value = weapon;
        f.Coins = 1000;
        f.OpenSettled();
        // Taken after the shop has opened, so whatever opening changes or logs is not blamed on
        // the refused upgrade.
        var before = SaveJson.Write(f.Data);
        int warnings = f.W.Log.WarningCount;

        f.Shop.UpgradeWeapon();

        Assert.Equal(1000, f.Coins);
        Assert.Equal(before, SaveJson.Write(f.Data));
        // Exactly one warning is added: the refusal is reported, and reported once.
        Assert.Equal(warnings + 1, f.W.Log.WarningCount);
        Assert.Contains(f.W.Log.Recent, e => e.Text.Contains($"Weapon {weapon} has no entry in the upgrade lists"));
    }
}
